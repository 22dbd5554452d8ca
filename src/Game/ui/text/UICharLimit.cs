using Engine;
using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>
/// Sits beside an input field and cuts its text to <see cref="CharLimit"/> 16-bit characters when editing ends (not
/// while typing), never between the halves of a surrogate pair.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UICharLimit : Behaviour
{
    /// <summary>0 or less: no limit.</summary>
    public int CharLimit;

    [SerializeField] private InputField? _inputField;

    private readonly Action<string> _onEndEdit;
    private bool _registered;

    public UICharLimit() => _onEndEdit = OnEndEdit;

    /// <summary>The field it limits; the first one given while enabled gets its end-edit handler, once for the component's life.</summary>
    public InputField? InputField
    {
        get => _inputField;
        set
        {
            _inputField = value;
            if (IsActiveAndEnabled)
            {
                Register();
            }
        }
    }

    /// <summary>Sets the limit, and raises the field's own limit to it when that is lower (a field without a limit keeps none).</summary>
    public void SetCharLimit(int limit)
    {
        CharLimit = limit;
        if (_inputField.IsAlive() && _inputField.CharacterLimit > 0 && _inputField.CharacterLimit < limit)
        {
            _inputField.CharacterLimit = limit;
        }
    }

    /// <summary>What enabling the component does, for scripts that call it themselves.</summary>
    [ScriptBinding.LuaBind(Name = "OnEnable")]
    public void EnableLimit() => Register();

    protected override void OnEnable() => Register();

    private void Register()
    {
        if (!_registered && _inputField.IsAlive())
        {
            _inputField.OnEndEdit.AddListener(_onEndEdit);
            _registered = true;
        }
    }

    private void OnEndEdit(string text)
    {
        if (CharLimit >= 1 && text.Length > CharLimit && _inputField.IsAlive())
        {
            _inputField.Text = Utf16.Cut(text, CharLimit);
        }
    }
}
