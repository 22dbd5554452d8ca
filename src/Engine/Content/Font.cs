using Engine.Objects;

namespace Engine.Content;

/// <summary>A TrueType or OpenType font file.</summary>
public sealed class Font(string name, byte[] fontData) : Asset(name)
{
    public byte[] FontData { get; } = fontData;
}
