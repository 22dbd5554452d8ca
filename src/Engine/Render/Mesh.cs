using System.Numerics;
using Engine.Backend;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Vertex streams (positions, normals, tangents, two UV sets, colours, four bone influences per vertex) and
/// triangle lists (one per sub-mesh, each drawn with its own material), with the bounds of the positions and, for a
/// skinned mesh, the bind poses (world to bone at rest, row vectors). Uploaded on first draw and again after a change.
/// </summary>
public sealed class Mesh : Asset
{
    private readonly List<ushort[]> _subMeshes = [];
    private readonly DeviceResource<MeshHandle> _gpu = new(static (device, handle) =>
    {
        if (handle.IsValid)
        {
            device.DestroyMesh(handle);
        }
    });
    private bool _stale = true;
    private Vector3[] _vertices = [];

    public Mesh(string name = "Mesh") : base(name)
    {
    }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals { get; set => Set(ref field, value); } = [];

    public Vector4[] Tangents { get; set => Set(ref field, value); } = [];

    /// <summary>Texture coordinates; v = 0 is the bottom of the picture.</summary>
    public Vector2[] Uv { get; set => Set(ref field, value); } = [];

    public Vector2[] Uv2 { get; set => Set(ref field, value); } = [];

    public Color32[] Colors32 { get; set => Set(ref field, value); } = [];

    /// <summary>Per vertex the indices of up to four bones (whole numbers) and, in <see cref="BoneWeights"/>, how much each moves it.</summary>
    public Vector4[] BoneIndices { get; set => Set(ref field, value); } = [];

    public Vector4[] BoneWeights { get; set => Set(ref field, value); } = [];

    public Matrix4x4[] BindPoses { get; set; } = [];

    public int VertexCount => _vertices.Length;

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    public void SetTriangles(ReadOnlySpan<ushort> triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list has three indices a triangle, this one {triangles.Length}.", nameof(triangles));
        }

        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add([]);
        }

        _subMeshes[subMesh] = triangles.ToArray();
        Changed();
    }

    public ushort[] GetTriangles(int subMesh) => (ushort[])_subMeshes[subMesh].Clone();

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals as the area-weighted mean of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var triangles in _subMeshes)
        {
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
                // Clockwise faces face the viewer; in this left-handed space their outward normal is (b - a) x (c - a).
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>The first index and the index count of a sub-mesh in the uploaded index list.</summary>
    internal (int Start, int Count) Range(int subMesh)
    {
        var start = 0;
        for (var i = 0; i < subMesh; i++)
        {
            start += _subMeshes[i].Length;
        }

        return (start, _subMeshes[subMesh].Length);
    }

    internal MeshHandle GetHandle(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (_gpu.Device == device && !_stale)
        {
            return _gpu.Handle;
        }

        _gpu.Free();
        var indices = new ushort[_subMeshes.Sum(static s => s.Length)];
        var at = 0;
        foreach (var subMesh in _subMeshes)
        {
            subMesh.CopyTo(indices, at);
            at += subMesh.Length;
        }

        var handle = device.CreateMesh(new MeshData
        {
            Positions = _vertices,
            Normals = Normals,
            Tangents = Tangents,
            Uv0 = Uv,
            Uv1 = Uv2,
            Colors = Colors32,
            BoneIndices = BoneIndices,
            BoneWeights = BoneWeights,
            Indices = indices,
        });
        _gpu.Set(this, device, handle);
        _stale = false;
        return handle;
    }

    protected override void OnDestroyed() => _gpu.Free();

    private void Set<T>(ref T[] field, T[] value)
    {
        field = value;
        Changed();
    }

    private void Changed() => _stale = true;
}
