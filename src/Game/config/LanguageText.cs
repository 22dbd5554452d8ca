using Engine.Objects;
using Engine.Ui;

/// <summary>Fills the text widget of its object with a localised text when the object starts; a negative id leaves it alone.</summary>
public sealed class LanguageText : Behaviour
{
    public int ID = -1;
    public TextType Type;

    public LanguageService? Localization { get; private set; }

    protected override void Start()
    {
        if (ID < 0)
        {
            return;
        }

        Localization = LanguageService.Instance;
        if (GetComponent<Text>() is { } text)
        {
            text.Content = Localization.GetFromFile(Type, ID) ?? string.Empty;
        }
    }
}
