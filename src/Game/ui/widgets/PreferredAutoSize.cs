/*
 * Collects images and texts once, in Awake or ForceUpdate, and UpdateSize adds up those currently
 * active. Enabling fits at once and, with DelayUpdate, again a frame later; NeedUpdate repeats the
 * fit each frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Sizes its UI element to the sum of the sizes of the images and texts below it (or to its first child's), with a
/// default size on an axis it does not fit and a fixed offset.
/// </summary>
public sealed class PreferredAutoSize : Behaviour
{
    public bool FindImage;
    public bool FindText;
    public bool ApplyWidth;
    public bool ApplyHeight;
    public Vector2 DefaultSize;
    public Vector2 Offset;
    public bool NeedUpdate;
    public bool DelayUpdate = true;

    private RectTransform? m_kRect;
    private Image[] m_kImages = [];
    private Text[] m_kTexts = [];

    /// <summary>
    /// Both axes are summed: parts of 100 by 20 and 50 by 30 give 150 by 50, however they are
    /// arranged.
    /// </summary>
    public void UpdateSize()
    {
        if (!m_kRect.IsAlive())
        {
            return;
        }

        var size = Vector2.Zero;
        foreach (var image in m_kImages)
        {
            if (Counts(image))
            {
                size += image.RectTransform.SizeDelta;
            }
        }

        foreach (var text in m_kTexts)
        {
            if (Counts(text))
            {
                size += new Vector2(text.PreferredWidth, text.PreferredHeight);
            }
        }

        // With neither search on, both lists are empty and the first child's size is taken, even
        // if that child is inactive.
        if (!FindImage && !FindText && m_kRect.ChildCount > 0 && m_kRect.GetChild(0) is RectTransform first)
        {
            size = first.SizeDelta;
        }

        m_kRect.SizeDelta = new Vector2(ApplyWidth ? size.X : DefaultSize.X, ApplyHeight ? size.Y : DefaultSize.Y) + Offset;
    }

    /// <summary>
    /// Needed after children are added or the Find flags change, since the lists are not refreshed
    /// otherwise.
    /// </summary>
    public void ForceUpdate()
    {
        Collect();
        Refit();
    }

    protected override void Awake() => Collect();

    protected override void OnEnable() => Refit();

    protected override void Update()
    {
        if (NeedUpdate)
        {
            UpdateSize();
        }
    }

    /// <summary>
    /// The child search also returns components on this object; counting them would feed its own
    /// size back into the sum.
    /// </summary>
    private bool Counts(Graphic part) => part.IsAlive() && part.SceneObject.ActiveInHierarchy && !ReferenceEquals(part.SceneObject, SceneObject);

    private void Collect()
    {
        m_kRect = GetComponent<RectTransform>();
        m_kImages = FindImage ? GetComponentsInChildren<Image>(includeInactive: true) : [];
        m_kTexts = FindText ? GetComponentsInChildren<Text>(includeInactive: true) : [];
    }

    private void Refit()
    {
        UpdateSize();
        if (DelayUpdate)
        {
            StartCoroutine(RefitNextFrame());
        }
    }

    private IEnumerator RefitNextFrame()
    {
        yield return null;
        UpdateSize();
    }
}
