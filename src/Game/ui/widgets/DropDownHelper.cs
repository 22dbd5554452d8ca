using Engine.Objects;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// Lets scripts fill the drop-down on its object option by option and hear its changes. Options gather in a pending
/// list; applying appends the whole pending list to the control, which keeps the options it had.
/// </summary>
[LuaBind]
public sealed class DropDownHelper : Behaviour
{
    public LuaFunction? OnOptionsChanged;

    private readonly List<DropdownOption> pendingOptions = [];
    private Dropdown? dropdown;

    private Dropdown? Control => dropdown ??= GetComponent<Dropdown>();

    public void AddOption(string text, bool clear, bool apply)
    {
        if (clear)
        {
            pendingOptions.Clear();
        }

        pendingOptions.Add(new DropdownOption(text));
        if (apply)
        {
            Control?.AddOptions(pendingOptions);
        }
    }

    public void SetValue(int index)
    {
        if (Control is { } control)
        {
            control.Value = index;
        }
    }

    public int GetDropDownValue() => Control?.Value ?? 0;

    protected override void Start() => Control?.OnValueChanged.AddListener(OnValueChanged);

    private void OnValueChanged(int index)
    {
        if (OnOptionsChanged != null)
        {
            OnOptionsChanged.Call(index);
        }
    }
}
