using System.Numerics;

namespace Engine.Backend;

public enum UniformType
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Matrix,
    Texture,

    /// <summary>The skinning palette, filled from <see cref="MeshDraw.Bones"/>.</summary>
    BoneMatrices,
}

/// <summary>A value a shader program reads, by its name in the program.</summary>
public readonly record struct ShaderUniform(string Name, UniformType Type);

/// <summary>The value of one uniform in a draw: numbers in <see cref="Vector"/>, a matrix, or a texture.</summary>
public readonly record struct UniformValue(Vector4 Vector, Matrix4x4 Matrix, TextureHandle Texture)
{
    public static UniformValue Of(float value) => new(new Vector4(value, 0, 0, 0), default, TextureHandle.None);

    public static UniformValue Of(Vector4 value) => new(value, default, TextureHandle.None);

    public static UniformValue Of(Matrix4x4 value) => new(default, value, TextureHandle.None);

    public static UniformValue Of(TextureHandle value) => new(default, default, value);
}
