using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>
/// Sits beside an input field: remembers its caret while it has focus (kept there while it has not, so a script can
/// insert an emoji code where the player left off), keeps the caret out of the middle of an emoji code, and passes
/// every change of the text through the script filter "Str.DeleteInvalidChar".
/// </summary>
[ScriptBinding.LuaBind]
public sealed class CaretPosRecorder : Behaviour
{
    /// <summary>The remembered caret, in 16-bit characters from the text's start.</summary>
    public int caretPosition;

    private InputField? _field;
    private int _recordedLength;

    /// <summary>The text with <paramref name="code"/> inserted at the remembered caret, or appended when the caret is at or past the end.</summary>
    public string GetEmojiString(string text, string code)
        => caretPosition >= text.Length ? text + code : text.Insert(Math.Max(0, caretPosition), code);

    protected override void Start()
    {
        _field = GetComponent<InputField>();
        _field?.OnValueChanged.AddListener(Filter);
    }

    protected override void Update()
    {
        if (!_field.IsAlive())
        {
            return;
        }

        var text = _field.Text;
        if (text.Length == 0)
        {
            caretPosition = 0;
            _recordedLength = 0;
        }

        if (_field.IsFocused)
        {
            _recordedLength = text.Length;
            var previous = caretPosition;
            caretPosition = _field.CaretPosition;
            if (EmojiToken.Around(text, caretPosition) is var (open, close, openNearer))
            {
                // Out the side the caret came from would send it back in: it goes on through, else to the nearer edge.
                var toOpen = previous <= open ? false : previous > close ? true : openNearer;
                _field.CaretPosition = toOpen ? open : close + 1;
                caretPosition = _field.CaretPosition;
            }
        }

        if (_recordedLength < text.Length)
        {
            caretPosition += text.Length - _recordedLength;
            _field.CaretPosition = caretPosition;
            _recordedLength = text.Length;
        }
    }

    protected override void OnDestroy() => _field?.OnValueChanged.RemoveListener(Filter);

    private void Filter(string text)
    {
        if (Util.CallMethod("Str", "DeleteInvalidChar", text) is [string cleaned, ..])
        {
            _field!.Text = cleaned;
            return;
        }

        EngineLog.Warning("CaretPosRecorder: Str.DeleteInvalidChar gave no text; the input is kept unfiltered");
    }
}
