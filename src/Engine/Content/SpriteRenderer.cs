using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Content;

/// <summary>
/// Draws a sprite as a quad in the object's plane: one world unit is the sprite's pixels per unit, the pivot sits at
/// the object. The sprite's texture and the colour reach the material through the renderer's property block, so
/// sprite renderers can share one material. Without a material of its own it draws with the transparent standard shader.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private const string DefaultShader = "Standard/Transparent";

    private readonly Mesh _mesh = new("Sprite");
    private readonly MaterialPropertyBlock _values = new();
    private Sprite? _sprite;
    private Sprite? _built;
    private Color _color = Color.White;
    private Material? _defaultMaterial;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Multiplies the sprite's pixels.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public override Bounds Bounds => Sprite is { IsDestroyed: false } ? TransformBounds(_mesh.Bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected internal override Mesh? MeshFor(Camera camera)
    {
        if (_sprite is not { IsDestroyed: false } sprite || sprite.Texture.IsDestroyed)
        {
            return null;
        }

        if (_built != sprite)
        {
            Build(sprite);
        }

        SharedMaterial ??= _defaultMaterial ??= new Material("Sprites-Default", DefaultShader);
        _values.SetTexture(Material.MainTextureProperty, sprite.Texture);
        _values.SetColor(Material.ColorProperty, _color);
        SetPropertyBlock(_values);
        return _mesh;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EngineObject.DestroyImmediate(_mesh);
        EngineObject.DestroyImmediate(_defaultMaterial);
    }

    private void Build(Sprite sprite)
    {
        _built = sprite;
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var uv = sprite.UvRect;
        _mesh.Vertices = [new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0)];
        _mesh.Uv = [new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin)];
        _mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        _mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
    }
}
