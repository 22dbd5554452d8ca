using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;

/// <summary>One tab of a <see cref="TabNavigator"/>: its image shows whether it is selected, and its page shows while it is.</summary>
public sealed class TabItem : Behaviour, ISelectHandler
{
    public Color NormalColor = Color.White;
    public Color SelectedColor = Color.White;
    public int index;
    public SceneObject? TabPage;

    /// <summary>The group that lists this tab; written by the group when it is created.</summary>
    internal TabNavigator? Group { get; set; }

    public void BeSelect() => Show(SelectedColor, true);

    public void DeSelect() => Show(NormalColor, false);

    public void OnSelect(BaseEventData eventData) => TabNavigator.SetSelect(SceneObject);

    // A group made before its tabs has already selected one; that tab keeps its selected colour.
    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = Group?.CurrentSelected == SceneObject ? SelectedColor : NormalColor;
        }
    }

    private void Show(Color color, bool page)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }

        if (TabPage.IsAlive())
        {
            TabPage.SetActive(page);
        }
    }
}
