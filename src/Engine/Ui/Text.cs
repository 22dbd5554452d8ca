using Engine.Render;
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Typesetting;
using FontStyle = Engine.Ui.Typesetting.FontStyle;

namespace Engine.Ui;

/// <summary>
/// Draws a string in its rectangle with a TrueType font at the size asked (null font: the system fonts, which cover
/// Latin, Chinese, Korean and Thai), with rich-text tags, alignment, line spacing, wrapping, truncation and best fit.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private Font? _font;
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private FontStyle _fontStyle = FontStyle.Normal;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _supportRichText = true;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool _resizeTextForBestFit;
    [SerializeField] private int _resizeTextMinSize = 10;
    [SerializeField] private int _resizeTextMaxSize = 40;

    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;
    private TextGenerationSettings _meshSettings;

    public string Content
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>Null draws with the system fonts.</summary>
    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => _supportRichText;
        set => Set(ref _supportRichText, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    public bool ResizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set => Set(ref _resizeTextForBestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => _resizeTextMinSize;
        set => Set(ref _resizeTextMinSize, value);
    }

    public int ResizeTextMaxSize
    {
        get => _resizeTextMaxSize;
        set => Set(ref _resizeTextMaxSize, value);
    }

    /// <summary>The layout of the last mesh build, in pixels (see <see cref="PixelsPerUnit"/>).</summary>
    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();

    /// <summary>The generator that answers preferred-size questions, apart from the drawn layout.</summary>
    public TextGenerator CachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    /// <summary>Screen pixels per canvas unit where the text is drawn.</summary>
    public float PixelsPerUnit => Canvas?.ScaleFactor ?? 1f;

    public override Texture? MainTexture => CachedTextGenerator.Atlas.Texture;

    public float MinWidth => 0;

    public float PreferredWidth => CachedTextGeneratorForLayout.GetPreferredWidth(DisplayText, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => CachedTextGeneratorForLayout.GetPreferredHeight(DisplayText, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0))) / PixelsPerUnit;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>What is laid out, measured and drawn: the text itself, or what a subclass makes of its markup.</summary>
    protected virtual string DisplayText => _text;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The layout settings of this text for a box of <paramref name="extents"/>.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = _font,
        FontSize = _fontSize,
        FontStyle = _fontStyle,
        Color = Color,
        LineSpacing = _lineSpacing,
        RichText = _supportRichText,
        Alignment = _alignment,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
        ResizeTextForBestFit = _resizeTextForBestFit,
        ResizeTextMinSize = _resizeTextMinSize,
        ResizeTextMaxSize = _resizeTextMaxSize,
        GenerationExtents = extents,
        Pivot = RectTransform.Pivot,
        ScaleFactor = PixelsPerUnit,
    };

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        var generator = LayOut();
        AddQuads(mesh, generator.Vertices, generator.CharacterCountVisible, 1f / _meshSettings.ScaleFactor, Vector2.Zero);
    }

    /// <summary>Lays the display text out in the rectangle, as the mesh shows it; the layout stays in <see cref="CachedTextGenerator"/>.</summary>
    protected TextGenerator LayOut()
    {
        _meshSettings = GetGenerationSettings(RectTransform.Rect.Size);
        var generator = CachedTextGenerator;
        generator.Populate(DisplayText, _meshSettings);
        return generator;
    }

    /// <summary>
    /// How far the pixel grid moves the point of the rectangle the alignment holds the text to (the middle of the
    /// top edge for upper centre ...); zero where nothing snaps.
    /// </summary>
    protected Vector2 PixelSnapOffset()
    {
        var r = RectTransform.Rect;
        var anchor = new Vector2((int)_alignment % 3 * 0.5f, 1f - (int)_alignment / 3 * 0.5f);
        var reference = new Vector2(r.XMin + r.Width * anchor.X, r.YMin + r.Height * anchor.Y);
        return PixelAdjustPoint(reference) - reference;
    }

    /// <summary>
    /// Adds the first <paramref name="count"/> character quads of a layout's vertices (pixels), scaled to the text's
    /// units and moved by <paramref name="offset"/> (units).
    /// </summary>
    protected static void AddQuads(UiMeshBuilder mesh, IReadOnlyList<UiVertex> vertices, int count, float unitsPerPixel, Vector2 offset)
    {
        Span<UiVertex> quad = stackalloc UiVertex[4];
        var shift = new Vector3(offset, 0);
        for (var c = 0; c < count; c++)
        {
            for (var k = 0; k < 4; k++)
            {
                quad[k] = vertices[c * 4 + k];
                quad[k].Position = quad[k].Position * unitsPerPixel + shift;
            }

            mesh.AddQuad(quad);
        }
    }

    protected override bool MeshOutdated()
        => CachedTextGenerator.AtlasVersion != CachedTextGenerator.Atlas.Version || _meshSettings != GetGenerationSettings(RectTransform.Rect.Size);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetAllDirty();
        }
    }
}
