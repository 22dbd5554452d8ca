using Engine.Loop;
using System.Numerics;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Something the cameras draw: a mesh (<see cref="MeshFor"/>) with one material per sub-mesh, at a place in the
/// world, inside <see cref="Bounds"/> (what culling tests). Opaque queues draw front to back, transparent ones back
/// to front by sorting layer, order and distance. A subclass that builds its mesh per camera (billboards) returns
/// it from <see cref="MeshFor"/>, with the world matrix it is drawn with from <see cref="DrawMatrix"/>.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] _sharedMaterials = [];
    [SerializeField] private int _sortingLayerId;
    [SerializeField] private int _sortingOrder;
    private MaterialPropertyBlock? _block;
    private bool _ownsMaterials;

    /// <summary>The materials by sub-mesh, shared with every renderer that uses them.</summary>
    public Material?[] SharedMaterials
    {
        get => [.. _sharedMaterials];
        set => _sharedMaterials = [.. value];
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = [value];
            }
            else
            {
                _sharedMaterials[0] = value;
            }
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first use; changing them changes only this renderer.</summary>
    public Material?[] Materials
    {
        get
        {
            OwnMaterials();
            return [.. _sharedMaterials];
        }
    }

    public Material? Material
    {
        get
        {
            OwnMaterials();
            return SharedMaterial;
        }
    }

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>The sorting layer by name; a name not seen before becomes a layer drawn after the known ones.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.For(SceneObject.World.Context).NameOf(_sortingLayerId);
        set => _sortingLayerId = SortingLayers.For(SceneObject.World.Context).IdOf(value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>True when a camera drew it in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    internal MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    internal IReadOnlyList<Material?> MaterialSlots => _sharedMaterials;

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block = null;
            return;
        }

        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    /// <summary>Copies the renderer's values into <paramref name="block"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        if (_block is not null)
        {
            block.CopyFrom(_block);
        }
    }

    public bool HasPropertyBlock() => _block is { IsEmpty: false };

    /// <summary>The mesh to draw for a camera, or null to draw nothing.</summary>
    protected internal abstract Mesh? MeshFor(Camera camera);

    /// <summary>Object to world for the drawn mesh (row vectors).</summary>
    protected internal virtual Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The skinning palette of this frame (bone to world times bind pose); empty for a rigid mesh.</summary>
    internal virtual ReadOnlySpan<Matrix4x4> SkinningPalette => [];

    protected override void OnEnable() => RenderPipeline.For(SceneObject.World.Context).Renderers.Add(this);

    protected override void OnDisable() => RenderPipeline.For(SceneObject.World.Context).Renderers.Remove(this);

    protected override void OnDestroy()
    {
        if (_ownsMaterials)
        {
            foreach (var m in _sharedMaterials)
            {
                EngineObject.DestroyImmediate(m);
            }
        }
    }

    /// <summary>The box <paramref name="local"/> takes in world space under <paramref name="matrix"/>.</summary>
    protected static Bounds TransformBounds(Bounds local, Matrix4x4 matrix)
    {
        var centre = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        var x = MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z;
        var y = MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z;
        var z = MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z;
        return new Bounds(centre, new Vector3(x, y, z) * 2f);
    }

    private void OwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        _ownsMaterials = true;
        for (var i = 0; i < _sharedMaterials.Length; i++)
        {
            if (_sharedMaterials[i] is { } shared)
            {
                _sharedMaterials[i] = new Material(shared) { Name = shared.Name + " (Instance)" };
            }
        }
    }
}
