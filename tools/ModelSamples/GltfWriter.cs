using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace ModelSamples;

/// <summary>
/// Builds glTF meshes on SharpGLTF's schema: each part a primitive of vertices (position, normal, texture
/// coordinates, optional joints and weights) and triangles wound counter-clockwise seen from outside, as glTF has them.
/// </summary>
internal sealed class GltfWriter(ModelRoot model)
{
    public ModelRoot Model { get; } = model;

    /// <summary>A primitive of the mesh with its own material.</summary>
    public void AddPrimitive(Mesh mesh, Material material, PartBuilder part)
    {
        var primitive = mesh.CreatePrimitive();
        primitive.Material = material;
        primitive.SetVertexAccessor("POSITION", Vertices(part.Positions, DimensionType.VEC3, bounds: true));
        primitive.SetVertexAccessor("NORMAL", Vertices(part.Normals, DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(part.Uvs, DimensionType.VEC2));
        if (part.Joints.Count > 0)
        {
            var joints = part.Joints.SelectMany(j => new[] { j.A, j.B, j.C, j.D }).ToArray();
            var view = Model.UseBufferView(joints, 0, null, 0, BufferMode.ARRAY_BUFFER);
            var accessor = Model.CreateAccessor();
            accessor.SetVertexData(view, 0, part.Joints.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE));
            primitive.SetVertexAccessor("JOINTS_0", accessor);
            primitive.SetVertexAccessor("WEIGHTS_0", Vertices(part.Weights, DimensionType.VEC4));
        }

        var indices = MemoryMarshal.AsBytes(part.Indices.ToArray().AsSpan()).ToArray();
        var indexView = Model.UseBufferView(indices, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indexAccessor = Model.CreateAccessor();
        indexAccessor.SetIndexData(indexView, 0, part.Indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(indexAccessor);
    }

    public Material Material(string name, Vector4 colour, byte[]? png = null)
    {
        var material = Model.CreateMaterial(name);
        material.InitializePBRMetallicRoughness();
        var channel = material.FindChannel("BaseColor")!.Value;
        channel.Color = colour;
        if (png is not null)
        {
            var image = Model.UseImage(new MemoryImage(png));
            image.Name = name;
            channel.SetTexture(0, Model.UseTexture(image, Model.UseTextureSampler(TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.LINEAR, TextureInterpolationFilter.NEAREST)));
        }

        return material;
    }

    private Accessor Vertices<T>(List<T> values, DimensionType dimensions, bool bounds = false) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.ToArray().AsSpan()).ToArray();
        var view = Model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = Model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Count, new AttributeFormat(dimensions));
        if (bounds)
        {
            accessor.UpdateBounds();
        }

        return accessor;
    }
}

/// <summary>The vertices and triangles of one part, added box by box.</summary>
internal sealed class PartBuilder
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<(byte A, byte B, byte C, byte D)> Joints { get; } = [];

    public List<Vector4> Weights { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>, moved by <paramref name="joint"/> when given; UVs span <paramref name="uvScale"/> per face.</summary>
    public PartBuilder Box(Vector3 min, Vector3 max, int? joint = null, float uvScale = 1f)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u x v = n: seen from outside (0,0) (1,0) (1,1) turns counter-clockwise.
            var u = MathF.Abs(n.Y) > 0 ? Vector3.UnitX * MathF.Sign(n.Y) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var start = (ushort)Positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                Positions.Add(centre + (n + u * a + v * b) * half);
                Normals.Add(n);
                Uvs.Add(new Vector2((a + 1) / 2 * uvScale, (1 - b) / 2 * uvScale));
                if (joint is { } j)
                {
                    Joints.Add(((byte)j, 0, 0, 0));
                    Weights.Add(new Vector4(1, 0, 0, 0));
                }
            }

            Indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }

        return this;
    }

    /// <summary>A four-sided roof from the rectangle at <paramref name="baseY"/> up to a ridge point.</summary>
    public PartBuilder Pyramid(Vector2 halfSize, float baseY, float height)
    {
        var top = new Vector3(0, baseY + height, 0);
        Vector3[] corners = [new(-halfSize.X, baseY, -halfSize.Y), new(halfSize.X, baseY, -halfSize.Y), new(halfSize.X, baseY, halfSize.Y), new(-halfSize.X, baseY, halfSize.Y)];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Counter-clockwise seen from outside: the corners run clockwise seen from above, so b, a, top.
            var n = Vector3.Normalize(Vector3.Cross(a - b, top - b));
            var start = (ushort)Positions.Count;
            foreach (var p in new[] { b, a, top })
            {
                Positions.Add(p);
                Normals.Add(n);
                Uvs.Add(new Vector2(p.X, p.Z));
            }

            Indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2)]);
        }

        return this;
    }
}
