/*
 * Checks that a mesh survives being written to bytes and read back, that damaged bytes are refused
 * with one kind of exception, and that recalculated normals agree with those the cube primitive
 * comes with.
 */
using System.Numerics;
using Engine.Content;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class MeshTests
{
    [Fact]
    public void MeshCodec_RoundTripsStreamsSubMeshesBoundsAndBindPoses()
    {
        var mesh = Primitives.Cube();
        mesh.Colors32 = [.. Enumerable.Repeat(new Color32(1, 2, 3, 4), mesh.VertexCount)];
        mesh.BoneIndices = [.. Enumerable.Repeat(new Vector4(1, 0, 0, 0), mesh.VertexCount)];
        mesh.BoneWeights = [.. Enumerable.Repeat(new Vector4(1, 0, 0, 0), mesh.VertexCount)];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        // Filling index 1 adds a second submesh beside the cube's own, so the count read back must
        // be 2.
        mesh.SetTriangles([0, 1, 2], 1);

        var back = MeshCodec.Read("Cube", MeshCodec.Write(mesh));

        Assert.Equal(mesh.Vertices, back.Vertices);
        Assert.Equal(mesh.Normals, back.Normals);
        Assert.Equal(mesh.Uv, back.Uv);
        Assert.Equal(mesh.Colors32, back.Colors32);
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
        Assert.Equal(mesh.BindPoses, back.BindPoses);
        Assert.Equal(2, back.SubMeshCount);
        Assert.Equal([0, 1, 2], back.GetTriangles(1));
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), back.Bounds);
    }

    [Fact]
    public void MeshCodec_DamagedEntry_FailsAsBadData()
    {
        var bytes = MeshCodec.Write(Primitives.Cube());
        // Damaging a copy leaves the first array intact for the truncation case, which drops its
        // last ten bytes.
        var bad = (byte[])bytes.Clone();
        // The vertex count, right after the magic and version, claims far more than the entry holds.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bad, 8);

        // Assert.Throws accepts this exact type only, so an end-of-stream or out-of-memory
        // exception escaping from the reader would fail the test.
        Assert.Throws<InvalidDataException>(() => MeshCodec.Read("Cube", bytes[..^10]));
        Assert.Throws<InvalidDataException>(() => MeshCodec.Read("Cube", bad));
    }

    [Fact]
    public void RecalculateNormals_PointOutOfTheCube()
    {
        var mesh = Primitives.Cube();
        var expected = mesh.Normals;

        mesh.RecalculateNormals();

        // Compared by distance because recomputed normals may differ from the stored ones by
        // rounding.
        Assert.All(mesh.Normals.Zip(expected), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-5f, $"{p.First} against {p.Second}"));
    }
}
