/*
 * Throws when a texture's bytes do not match its size at 4 bytes per pixel, or when an index
 * points past the vertices.
 */
namespace Engine.Backend;

/// <summary>The argument checks every graphics device makes alike.</summary>
internal static class DrawChecks
{
    public static void CheckSize(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}.");
        }
    }

    public static void CheckIndices(int vertexCount, ReadOnlySpan<ushort> indices)
    {
        foreach (var i in indices)
        {
            // With 4 vertices, index 3 passes and 4 throws; an empty list passes.
            if (i >= vertexCount)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is beyond {vertexCount} vertices.");
            }
        }
    }
}
