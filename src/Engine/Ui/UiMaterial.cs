using Engine.Objects;

namespace Engine.Ui;

/// <summary>How a UI graphic is shaded. The default (null on a graphic) draws texture times colour; gray draws it desaturated.</summary>
public sealed class UiMaterial(string name, bool grayscale) : Asset(name)
{
    /// <summary>The shared desaturating material, for disabled-looking images and buttons.</summary>
    public static UiMaterial Gray { get; } = new("DefaultGray", grayscale: true);

    public bool Grayscale { get; } = grayscale;
}
