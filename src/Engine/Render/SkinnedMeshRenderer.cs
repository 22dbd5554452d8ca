using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Draws a mesh bent by bones on the object tree: each vertex follows up to four bones by its weights. The palette
/// (bind pose times bone to world) is made once a frame and the GPU skins with it; <see cref="BakeMesh"/> skins on
/// the CPU. Culling uses <see cref="LocalBounds"/> in the root bone's space.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Transform?[] _bones = [];
    [SerializeField] private Transform? _rootBone;
    [SerializeField] private Vector3 _boundsCenter;
    [SerializeField] private Vector3 _boundsSize;
    private Matrix4x4[] _palette = [];
    private long _paletteFrame = -1;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Transform?[] Bones
    {
        get => [.. _bones];
        set => _bones = [.. value];
    }

    public Transform? RootBone
    {
        get => _rootBone;
        set => _rootBone = value;
    }

    /// <summary>The box the animated mesh stays in, in the root bone's space (the renderer's own without one).</summary>
    public Bounds LocalBounds
    {
        get => new(_boundsCenter, _boundsSize);
        set => (_boundsCenter, _boundsSize) = (value.Center, value.Size);
    }

    public override Bounds Bounds => TransformBounds(LocalBounds, (_rootBone.IsAlive() ? _rootBone : Transform).LocalToWorldMatrix);

    internal override ReadOnlySpan<Matrix4x4> SkinningPalette
    {
        get
        {
            var frame = HostContext.Current.Time.FrameCount;
            if (frame != _paletteFrame)
            {
                _paletteFrame = frame;
                UpdatePalette();
            }

            return _palette;
        }
    }

    /// <summary>The palette is in world space already.</summary>
    protected internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    protected internal override Mesh? MeshFor(Camera camera) => _mesh is { IsDestroyed: false } mesh && mesh.BindPoses.Length > 0 ? mesh : null;

    /// <summary>The mesh as it stands now, skinned on the CPU, in world space.</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_mesh is null)
        {
            return;
        }

        UpdatePalette();
        var source = _mesh.Vertices;
        var vertices = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = Vector3.Transform(source[i], SkinMatrix(i));
        }

        into.Vertices = vertices;
        for (var s = 0; s < _mesh.SubMeshCount; s++)
        {
            into.SetTriangles(_mesh.GetTriangles(s), s);
        }
    }

    private Matrix4x4 SkinMatrix(int vertex)
    {
        var indices = _mesh!.BoneIndices[vertex];
        var weights = _mesh.BoneWeights[vertex];
        return Weighted(indices.X, weights.X) + Weighted(indices.Y, weights.Y) + Weighted(indices.Z, weights.Z) + Weighted(indices.W, weights.W);
    }

    private Matrix4x4 Weighted(float index, float weight) => weight == 0f ? default : _palette[(int)index] * weight;

    private void UpdatePalette()
    {
        var poses = _mesh?.BindPoses ?? [];
        if (_palette.Length != poses.Length)
        {
            _palette = new Matrix4x4[poses.Length];
        }

        for (var i = 0; i < poses.Length; i++)
        {
            var bone = i < _bones.Length && _bones[i].IsAlive() ? _bones[i]! : Transform;
            _palette[i] = poses[i] * bone.LocalToWorldMatrix;
        }
    }
}
