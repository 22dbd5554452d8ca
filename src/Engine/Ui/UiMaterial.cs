using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// How a UI graphic is shaded. The default (null on a graphic) draws texture times colour; gray draws it desaturated.
/// A second texture is drawn where a mesh's triangles carry second texture coordinates (inline pictures in a text's
/// mesh), at the vertices' alpha.
/// </summary>
public sealed class UiMaterial(string name, bool grayscale) : Asset(name)
{
    /// <summary>The shared desaturating material, for disabled-looking images and buttons.</summary>
    public static UiMaterial Gray { get; } = new("DefaultGray", grayscale: true);

    public bool Grayscale { get; } = grayscale;

    /// <summary>Drawn through the second texture coordinates of the triangles that have them all set.</summary>
    public Texture? SecondTexture { get; init; }
}
