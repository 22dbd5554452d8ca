using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// The vertex streams and triangle indices of a mesh to upload. Every stream but <see cref="Positions"/> may be
/// empty; the streams that are given have one entry per vertex. Bone indices are whole numbers stored as floats.
/// </summary>
public readonly ref struct MeshData
{
    public ReadOnlySpan<Vector3> Positions { get; init; }

    public ReadOnlySpan<Vector3> Normals { get; init; }

    public ReadOnlySpan<Vector4> Tangents { get; init; }

    public ReadOnlySpan<Vector2> Uv0 { get; init; }

    public ReadOnlySpan<Vector2> Uv1 { get; init; }

    public ReadOnlySpan<Color32> Colors { get; init; }

    public ReadOnlySpan<Vector4> BoneIndices { get; init; }

    public ReadOnlySpan<Vector4> BoneWeights { get; init; }

    public ReadOnlySpan<ushort> Indices { get; init; }

    /// <summary>Throws when a stream's length does not fit the vertex count or an index is beyond it.</summary>
    public void Check()
    {
        var n = Positions.Length;
        if (n == 0 || n > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"A mesh has 1 to {ushort.MaxValue + 1} vertices, this one {n}.");
        }

        Fits(Normals.Length, n, nameof(Normals));
        Fits(Tangents.Length, n, nameof(Tangents));
        Fits(Uv0.Length, n, nameof(Uv0));
        Fits(Uv1.Length, n, nameof(Uv1));
        Fits(Colors.Length, n, nameof(Colors));
        Fits(BoneIndices.Length, n, nameof(BoneIndices));
        Fits(BoneWeights.Length, n, nameof(BoneWeights));
        DrawChecks.CheckIndices(n, Indices);
    }

    private static void Fits(int length, int vertices, string stream)
    {
        if (length != 0 && length != vertices)
        {
            throw new ArgumentException($"The {stream} stream has {length} entries for {vertices} vertices.");
        }
    }
}
