using System.Numerics;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// How a renderer draws a surface: a shader and the named values it reads ("_Color", "_MainTex", "_BumpMap" ...),
/// keywords that pick a variant of the shader, and the queue it draws in. Renderers share a material unless one
/// asks for its own copy (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static readonly int _color = Shader.PropertyToID(ColorProperty);
    private static readonly int _mainTexture = Shader.PropertyToID(MainTextureProperty);
    private static readonly int _mainTextureSt = Shader.PropertyToID(MainTextureProperty + "_ST");
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);
    private int _renderQueue = -1;

    public Material(Shader? shader) : base(shader?.Name ?? "Material")
    {
        Shader = shader;
    }

    /// <summary>A material of the shader of that name (the error shader when there is none).</summary>
    public Material(string name, string shaderName) : base(name)
    {
        Shader = Shader.Find(shaderName);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, values, keywords and queue.</summary>
    public Material(Material source) : base(source.Name)
    {
        Shader = source.Shader;
        Properties.CopyFrom(source.Properties);
        _keywords.UnionWith(source._keywords);
        _renderQueue = source._renderQueue;
        Keywords = source.Keywords;
    }

    /// <summary>The shader; null draws as the error shader.</summary>
    public Shader? Shader { get; set; }

    /// <summary>The queue this material draws in: its own when set, the shader's otherwise.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader?.RenderQueue ?? Render.RenderQueue.Geometry;
        set => _renderQueue = value;
    }

    public Color Color
    {
        get => GetColor(_color);
        set => SetColor(_color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(_mainTexture);
        set => SetTexture(_mainTexture, value);
    }

    /// <summary>Scale (x, y) and offset (z, w) of "_MainTex"'s coordinates.</summary>
    public Vector4 MainTextureScaleOffset
    {
        get => Properties.TryGet(_mainTextureSt, out var v) ? v.Vector : new Vector4(1, 1, 0, 0);
        set => SetVector(_mainTextureSt, value);
    }

    public string[] ShaderKeywords => [.. _keywords];

    /// <summary>The enabled keywords as one space-separated text, the key of the shader variant they choose.</summary>
    internal string Keywords { get; private set; } = string.Empty;

    internal MaterialProperties Properties { get; } = new();

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>True when the material holds the value or its shader reads it.</summary>
    public bool HasProperty(int id) => Properties.Contains(id) || (Shader?.UniformIds.Contains(id) ?? false);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Properties.SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id)
    {
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Properties.SetVector(id, new Vector4(value, 0, 0, 0));

    public float GetFloat(string name) => GetVector(Shader.PropertyToID(name)).X;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    /// <summary>The value, else the shader's default, else zero.</summary>
    public Vector4 GetVector(int id)
    {
        if (Properties.TryGet(id, out var v))
        {
            return v.Vector;
        }

        return Shader?.Default(id) ?? Vector4.Zero;
    }

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(name), value);

    /// <summary>The matrix last set under <paramref name="name"/>; the identity when none was.</summary>
    public Matrix4x4 GetMatrix(string name)
        => Properties.TryGet(Shader.PropertyToID(name), out var v) ? v.Matrix : Matrix4x4.Identity;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => Properties.TryGet(id, out var v) ? v.Texture : null;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            Keywords = string.Join(' ', _keywords);
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Keywords = string.Join(' ', _keywords);
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Takes every value of <paramref name="other"/>; values only this one has are kept.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var id in other.Properties.Ids)
        {
            other.Properties.TryGet(id, out var v);
            Properties.Set(id, v);
        }
    }
}
