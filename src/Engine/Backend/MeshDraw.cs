using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// One draw of a part of a mesh with a shader: once per matrix of <see cref="Instances"/> (object to world, row
/// vectors as <see cref="System.Numerics"/> has them), with the shader's uniforms in the order it was created with.
/// <see cref="Bones"/> fills a skinning shader's "boneMatrices".
/// </summary>
public readonly ref struct MeshDraw
{
    public MeshHandle Mesh { get; init; }

    public int IndexStart { get; init; }

    public int IndexCount { get; init; }

    public ShaderHandle Shader { get; init; }

    public RenderState State { get; init; }

    public ReadOnlySpan<UniformValue> Uniforms { get; init; }

    public ReadOnlySpan<Matrix4x4> Instances { get; init; }

    public ReadOnlySpan<Matrix4x4> Bones { get; init; }

    /// <summary>When set, the draw touches only these pixels of the target (besides the viewport).</summary>
    public RectInt? Scissor { get; init; }
}
