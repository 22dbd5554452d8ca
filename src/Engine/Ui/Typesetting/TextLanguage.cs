using Engine.Loop;
using Engine.Platform;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The language the UI's texts are in, set by the game when it decides it: Chinese texts take the simplified or the
/// traditional face by it, Korean ones the Korean face, and the shaper draws letters in the language's own forms.
/// Changing it lays every text out again.
/// </summary>
public static class TextLanguage
{
    public static SystemLanguage Current
    {
        get => UiSystem.For(HostContext.Current).TextLanguage;
        set => UiSystem.For(HostContext.Current).TextLanguage = value;
    }
}
