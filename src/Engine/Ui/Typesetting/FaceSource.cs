namespace Engine.Ui.Typesetting;

/// <summary>
/// A face of a font stack, opened the first time a character asks for it. <see cref="MayCover"/> tells which
/// characters are worth opening it for, so a line of Latin never opens the 20 MB collection of Chinese faces.
/// </summary>
public sealed class FaceSource
{
    private readonly Lazy<FontFace?> _face;
    private readonly Func<int, bool>? _covers;

    /// <param name="open">Opens the face; null when it cannot be had (the reason logged by whoever opens it).</param>
    /// <param name="covers">The code points the face is meant for; null for any.</param>
    public FaceSource(Func<FontFace?> open, Func<int, bool>? covers = null)
    {
        _face = new Lazy<FontFace?>(open);
        _covers = covers;
    }

    /// <summary>A face that is open already, such as a font asset's own.</summary>
    public FaceSource(FontFace face)
    {
        _face = new Lazy<FontFace?>(face);
    }

    /// <summary>The face, opened now if it was not yet; null when it cannot be had.</summary>
    public FontFace? Face => _face.Value;

    public bool MayCover(int codepoint) => _covers?.Invoke(codepoint) ?? true;
}
