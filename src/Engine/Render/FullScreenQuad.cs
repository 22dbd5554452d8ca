namespace Engine.Render;

/// <summary>The quad blits draw: corners at clip space -1..1 with texture coordinates 0..1.</summary>
internal static class FullScreenQuad
{
    public static Mesh Create()
    {
        var mesh = new Mesh("FullScreenQuad")
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        return mesh;
    }
}
