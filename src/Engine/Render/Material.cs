using Engine.Objects;

namespace Engine.Render;

/// <summary>How a renderer draws a surface: a shader named by the content. Property values join when renderers use them.</summary>
public sealed class Material(string name, string shader) : Asset(name)
{
    /// <summary>The name of the shader the content chose.</summary>
    public string Shader { get; } = shader;
}
