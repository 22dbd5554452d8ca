/// <summary>
/// An input field that edits emoji codes ("[12]") as units: Backspace after a known code takes the whole code away,
/// and inside a code the whole code. Words are separated by space, full stop and comma only.
/// </summary>
public sealed class ReInputField : Engine.Ui.Controls.InputField
{
    protected override bool IsWordSeparator(char c) => c is ' ' or '.' or ',';

    protected override (int Start, int End) BackspaceRange(string text, int caret)
    {
        if (caret == 0)
        {
            return (0, 0);
        }

        if (text[caret - 1] == ']')
        {
            return (EmojiToken.KnownEndingAt(text, caret) ?? caret - 1, caret);
        }

        return EmojiToken.Around(text, caret) is var (open, close, _) ? (open, close + 1) : base.BackspaceRange(text, caret);
    }
}
