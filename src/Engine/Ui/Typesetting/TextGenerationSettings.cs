using System.Numerics;
using Engine.Content;

namespace Engine.Ui.Typesetting;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the width of the box.</summary>
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height of the box are left out.</summary>
    Truncate,
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>Everything a text layout depends on; sizes are in canvas units, <see cref="ScaleFactor"/> pixels each.</summary>
public readonly record struct TextGenerationSettings
{
    public TextGenerationSettings()
    {
    }

    /// <summary>Null lays out with the system fonts.</summary>
    public Font? Font { get; init; }

    public int FontSize { get; init; } = 14;

    public FontStyle FontStyle { get; init; }

    public Color Color { get; init; } = Color.White;

    public float LineSpacing { get; init; } = 1f;

    public bool RichText { get; init; } = true;

    public TextAnchor Alignment { get; init; }

    public HorizontalWrapMode HorizontalOverflow { get; init; }

    public VerticalWrapMode VerticalOverflow { get; init; }

    /// <summary>Picks the largest size from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> at which every character shows.</summary>
    public bool ResizeTextForBestFit { get; init; }

    public int ResizeTextMinSize { get; init; } = 10;

    public int ResizeTextMaxSize { get; init; } = 40;

    /// <summary>The size of the box the text is laid out in.</summary>
    public Vector2 GenerationExtents { get; init; }

    /// <summary>The box's pivot: vertices are relative to it.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Screen pixels per unit: glyphs are rasterised at the size they are shown.</summary>
    public float ScaleFactor { get; init; } = 1f;
}
