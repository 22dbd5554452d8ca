using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Tests;

/// <summary>Clicks in tests, as the event system's click on a button does.</summary>
public static class ButtonPress
{
    /// <summary>Invokes the click of the button on <paramref name="obj"/>.</summary>
    public static void Click(this SceneObject? obj) => (obj?.GetComponent<Button>() ?? throw new InvalidOperationException("No button to click.")).OnClick.Invoke();
}
