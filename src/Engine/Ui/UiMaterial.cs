using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// How a UI graphic is shaded. The default (null on a graphic) draws texture times colour; gray draws it desaturated.
/// A second texture is drawn where a mesh's triangles carry second texture coordinates (inline pictures in a text's
/// mesh), at the vertices' alpha. A material can carry its own main texture, drawn in place of the graphic's, and
/// named numbers that the code driving it keeps there.
/// </summary>
public sealed class UiMaterial(string name, bool grayscale) : Asset(name)
{
    /// <summary>The shared desaturating material, for disabled-looking images and buttons.</summary>
    public static UiMaterial Gray { get; } = new("DefaultGray", grayscale: true);

    public bool Grayscale { get; } = grayscale;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Drawn through the second texture coordinates of the triangles that have them all set.</summary>
    public Texture? SecondTexture { get; init; }

    /// <summary>Drawn in place of the graphic's own texture when set.</summary>
    public Texture? MainTexture { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The number last set under <paramref name="name"/>; 0 when none was.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
