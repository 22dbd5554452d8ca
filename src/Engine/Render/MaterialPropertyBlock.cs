/*
 * Wraps a MaterialProperties store behind setters that turn names into ids. FrameUniforms looks
 * here before the material, so a value set here wins for that draw, while an id left unset falls
 * through to the material.
 */
using System.Numerics;

namespace Engine.Render;

/// <summary>Values one renderer draws with over those of its shared materials, without a material of its own.</summary>
public sealed class MaterialPropertyBlock
{
    internal MaterialProperties Properties { get; } = new();

    public bool IsEmpty => Properties.Count == 0;

    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>
    /// The number sits in X with the rest zero, which is where GetFloat reads it back.
    /// </summary>
    public void SetFloat(string name, float value) => Properties.SetVector(Shader.PropertyToID(name), new Vector4(value, 0, 0, 0));

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(name), value);

    public void SetTexture(string name, Texture value) => Properties.SetTexture(Shader.PropertyToID(name), value);

    /// <summary>
    /// Looks only in this block: an unset name gives the default colour, not the material's.
    /// </summary>
    public Color GetColor(string name) => Properties.TryGet(Shader.PropertyToID(name), out var v) ? new Color(v.Vector.X, v.Vector.Y, v.Vector.Z, v.Vector.W) : default;

    public float GetFloat(string name) => Properties.TryGet(Shader.PropertyToID(name), out var v) ? v.Vector.X : 0f;

    public void Clear() => Properties.Clear();

    internal void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
