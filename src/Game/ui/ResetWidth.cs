using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Each frame sizes its rectangle to the text inside it: in single mode to the first text's rectangle plus
/// <see cref="m_Offset"/> and <see cref="m_High"/>; in multi mode to the first text's rectangle
/// (<see cref="m_SetHeight"/>) or to its preferred width plus the offset, <see cref="m_High"/> high. The texts are
/// those present at start.
/// </summary>
public sealed class ResetWidth : Behaviour
{
    public float m_Offset;
    public float m_High = 30;
    public bool m_SetHeight;
    public bool m_IsMutil;

    private RectTransform? ownRect;
    private Text[] texts = [];
    private Text? singleText;
    private Text? firstText;

    /// <summary>The texts of the object and its active descendants in multi mode, taken at start.</summary>
    internal IReadOnlyList<Text> Texts => texts;

    /// <summary>Sizes the rectangle now, as every frame does.</summary>
    public void UpdateSize()
    {
        if (ownRect is null)
        {
            return;
        }

        Vector2 size;
        if (!m_IsMutil && singleText is not null)
        {
            size = singleText.RectTransform.SizeDelta + new Vector2(m_Offset, m_High);
        }
        else if (m_IsMutil && firstText is not null)
        {
            size = m_SetHeight ? firstText.RectTransform.SizeDelta : new Vector2(firstText.PreferredWidth + m_Offset, m_High);
        }
        else
        {
            return;
        }

        ownRect.SizeDelta = size;
    }

    protected override void Start()
    {
        ownRect = Transform as RectTransform;
        if (m_IsMutil)
        {
            texts = GetComponentsInChildren<Text>();
        }
        else
        {
            singleText = GetComponentInChildren<Text>();
        }

        firstText = GetComponentInChildren<Text>();
        UpdateSize();
    }

    protected override void Update() => UpdateSize();
}
