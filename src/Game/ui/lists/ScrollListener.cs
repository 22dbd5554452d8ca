using System.Numerics;
using Engine.Ui.Controls;

/// <summary>A list's own listener on its scroll view's value-changed event; hooking again or unhooking removes only this one, never other code's.</summary>
internal sealed class ScrollListener(Action<Vector2> listener)
{
    private ScrollRect? _scroll;

    public void Hook(ScrollRect scroll)
    {
        Unhook();
        scroll.OnValueChanged.AddListener(listener);
        _scroll = scroll;
    }

    public void Unhook()
    {
        _scroll?.OnValueChanged.RemoveListener(listener);
        _scroll = null;
    }
}
