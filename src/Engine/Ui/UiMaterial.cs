using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// How a UI graphic is shaded. The default (null on a graphic) draws texture times colour; gray draws it desaturated.
/// A second texture is drawn where a mesh's triangles carry second texture coordinates (inline pictures in a text's
/// mesh), at the vertices' alpha. A material can carry its own main texture, drawn in place of the graphic's, and
/// named numbers that the code driving it keeps there. One made from a material file keeps that file's stencil value
/// and colour mask, so a mask that only marks where particles may show draws no colour.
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

    /// <summary>The stencil value its graphics write ("_Stencil" of the material it came from); 0 writes none.</summary>
    public int Stencil { get; init; }

    /// <summary>False for a material whose colour mask ("_ColorMask") is 0: its graphics mark the stencil only and show nothing.</summary>
    public bool WritesColor { get; init; } = true;

    /// <summary>The UI form of a material asset (a built-in "Material/..." file): its name, main texture, stencil value and colour mask.</summary>
    public static UiMaterial FromMaterial(Material material) => new(material.Name, grayscale: false)
    {
        MainTexture = material.MainTexture,
        Stencil = material.HasProperty("_Stencil") ? (int)material.GetFloat("_Stencil") : 0,
        WritesColor = !material.HasProperty("_ColorMask") || material.GetFloat("_ColorMask") != 0f,
    };

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The number last set under <paramref name="name"/>; 0 when none was.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
