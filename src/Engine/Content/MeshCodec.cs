/*
 * Serialises a Mesh to a compact binary entry and rebuilds it. Write and Read walk the same
 * sequence of fields with no tags or offsets between them, so a change to one needs the matching
 * change in the other and a new version number. A mask tells Read which optional vertex streams
 * are present, and each of those is read with one item per vertex. The nested Reader keeps the
 * position and checks the remaining length, which lets Read size its arrays from counts found in
 * the data.
 */
using System.Numerics;
using System.Text;
using Engine.Render;

namespace Engine.Content;

/// <summary>
/// The stored form of a mesh: "MESH", a version, the vertex count and a mask of the streams that follow, the
/// streams as little-endian floats (colours as bytes), the sub-meshes' index lists, the bounds and the bind poses.
/// Reading checks every count against what is left, so a damaged entry fails with <see cref="InvalidDataException"/>.
/// </summary>
public static class MeshCodec
{
    /// <summary>
    /// Read accepts only this number, so raising it makes entries written before unreadable.
    /// </summary>
    private const int Version = 1;
    private static readonly byte[] _magic = "MESH"u8.ToArray();

    /// <summary>
    /// These bits are stored in the entry, so existing values must keep their meaning. The streams
    /// follow the positions in the order of the bits, lowest first.
    /// </summary>
    [Flags]
    private enum Streams
    {
        Normals = 1,
        Tangents = 2,
        Uv = 4,
        Uv2 = 8,
        Colors = 16,
        Bones = 32,
    }

    public static byte[] Write(Mesh mesh)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(_magic);
            w.Write(Version);
            // A mesh with normals and one uv set gives 1 | 4 = 5. An empty array leaves its bit
            // clear, and writing it below adds no bytes.
            var streams = (mesh.Normals.Length > 0 ? Streams.Normals : 0) | (mesh.Tangents.Length > 0 ? Streams.Tangents : 0)
                          | (mesh.Uv.Length > 0 ? Streams.Uv : 0) | (mesh.Uv2.Length > 0 ? Streams.Uv2 : 0)
                          | (mesh.Colors32.Length > 0 ? Streams.Colors : 0) | (mesh.BoneWeights.Length > 0 ? Streams.Bones : 0);
            w.Write(mesh.VertexCount);
            w.Write((int)streams);
            Floats(w, mesh.Vertices, 3);
            Floats(w, mesh.Normals, 3);
            Floats(w, mesh.Tangents, 4);
            Floats(w, mesh.Uv, 2);
            Floats(w, mesh.Uv2, 2);
            foreach (var c in mesh.Colors32)
            {
                w.Write(c.R);
                w.Write(c.G);
                w.Write(c.B);
                w.Write(c.A);
            }

            Floats(w, mesh.BoneIndices, 4);
            Floats(w, mesh.BoneWeights, 4);
            w.Write(mesh.SubMeshCount);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var triangles = mesh.GetTriangles(s);
                w.Write(triangles.Length);
                foreach (var i in triangles)
                {
                    w.Write(i);
                }
            }

            // Centre then size, six floats, in the order Read passes them to the Bounds
            // constructor.
            Floats(w, [mesh.Bounds.Center, mesh.Bounds.Size], 3);
            w.Write(mesh.BindPoses.Length);
            foreach (var m in mesh.BindPoses)
            {
                for (var i = 0; i < 16; i++)
                {
                    // Row by row: i = 6 is row 1, column 2. Read uses the same arithmetic.
                    w.Write(m[i / 4, i % 4]);
                }
            }
        }

        return stream.ToArray();
    }

    public static Mesh Read(string name, byte[] bytes)
    {
        var r = new Reader(bytes);
        // The order of the two tests matters, since each one moves the reader on: first the four
        // magic bytes, then the version behind them.
        if (!r.Bytes(4).SequenceEqual(_magic) || r.Int() != Version)
        {
            throw new InvalidDataException("not a mesh of version 1");
        }

        // This count sizes each vertex stream below. The 12 is the size of one position, so a
        // count whose positions could not fit fails before an array is allocated.
        var count = r.Count(12);
        var streams = (Streams)r.Int();
        var mesh = new Mesh(name) { Vertices = r.Vectors3(count) };
        if (streams.HasFlag(Streams.Normals))
        {
            mesh.Normals = r.Vectors3(count);
        }

        if (streams.HasFlag(Streams.Tangents))
        {
            mesh.Tangents = r.Vectors4(count);
        }

        if (streams.HasFlag(Streams.Uv))
        {
            mesh.Uv = r.Vectors2(count);
        }

        if (streams.HasFlag(Streams.Uv2))
        {
            mesh.Uv2 = r.Vectors2(count);
        }

        if (streams.HasFlag(Streams.Colors))
        {
            var colours = new Color32[count];
            for (var i = 0; i < count; i++)
            {
                var c = r.Bytes(4);
                colours[i] = new Color32(c[0], c[1], c[2], c[3]);
            }

            mesh.Colors32 = colours;
        }

        // One bit covers two streams, the indices first and then the weights.
        if (streams.HasFlag(Streams.Bones))
        {
            mesh.BoneIndices = r.Vectors4(count);
            mesh.BoneWeights = r.Vectors4(count);
        }

        // A sub-mesh takes at least 4 bytes, its own length field, even when it has no indices.
        var subMeshes = r.Count(4);
        for (var s = 0; s < subMeshes; s++)
        {
            var length = r.Count(2);
            var triangles = new ushort[length];
            for (var i = 0; i < length; i++)
            {
                triangles[i] = r.UShort();
                // With 3 vertices the indices 0 to 2 pass and 3 fails, so a damaged entry cannot
                // hand the mesh an index beyond its vertices.
                if (triangles[i] >= count)
                {
                    throw new InvalidDataException($"sub-mesh {s} names vertex {triangles[i]} of {count}");
                }
            }

            mesh.SetTriangles(triangles, s);
        }

        var bounds = r.Vectors3(2);
        mesh.Bounds = new Bounds(bounds[0], bounds[1]);
        // A pose is 16 floats of 4 bytes, hence 64.
        var poses = new Matrix4x4[r.Count(64)];
        for (var p = 0; p < poses.Length; p++)
        {
            var m = new Matrix4x4();
            for (var i = 0; i < 16; i++)
            {
                m[i / 4, i % 4] = r.Float();
            }

            poses[p] = m;
        }

        mesh.BindPoses = poses;
        return mesh;
    }

    /// <summary>
    /// Views the array as plain floats, so T must consist of floats laid out in the stored order.
    /// The element type decides how many are written: two Vector3 give six.
    /// </summary>
    private static void Floats<T>(BinaryWriter w, T[] values, int components) where T : unmanaged
    {
        foreach (var f in System.Runtime.InteropServices.MemoryMarshal.Cast<T, float>(values.AsSpan()))
        {
            w.Write(f);
        }
    }

    /// <summary>Reads little-endian values, refusing to read past the end.</summary>
    internal sealed class Reader(byte[] bytes)
    {
        /// <summary>
        /// Offset of the next unread byte. Only Bytes moves it, and only after its length check has
        /// passed.
        /// </summary>
        private int _at;

        /// <summary>
        /// The other reads all come through here. The span is a view of the input array, not a
        /// copy.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count < 0 || _at + count > bytes.Length)
            {
                throw new InvalidDataException($"it ends after {bytes.Length} bytes, short of what it declares");
            }

            var span = bytes.AsSpan(_at, count);
            _at += count;
            return span;
        }

        public int Int() => BitConverter.ToInt32(Bytes(4));

        public ushort UShort() => BitConverter.ToUInt16(Bytes(2));

        public float Float() => BitConverter.ToSingle(Bytes(4));

        /// <summary>
        /// A four-byte length and then that many UTF-8 bytes; Count runs first and so moves past
        /// the length before Bytes takes the text.
        /// </summary>
        public string Text() => Encoding.UTF8.GetString(Bytes(Count(1)));

        /// <summary>A count of items of <paramref name="bytesEach"/> bytes that can still be there.</summary>
        public int Count(int bytesEach)
        {
            var n = Int();
            // The product is computed as a long so that a huge n cannot wrap round and pass. With
            // 100 bytes left and 12 bytes each, 8 items pass (96) and 9 fail (108).
            return n >= 0 && (long)n * bytesEach <= bytes.Length - _at ? n : throw new InvalidDataException($"it declares {n} items, more than it holds");
        }

        /// <summary>
        /// ToArray copies, so the result does not share memory with the input bytes; the same holds
        /// for the two methods below.
        /// </summary>
        public Vector2[] Vectors2(int n) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Vector2>(Bytes(n * 8)).ToArray();

        public Vector3[] Vectors3(int n) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Vector3>(Bytes(n * 12)).ToArray();

        public Vector4[] Vectors4(int n) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Vector4>(Bytes(n * 16)).ToArray();
    }
}
