using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Backend;

/// <summary>A vertex of 2D drawing: screen pixels (origin bottom-left, y up), texture coordinates (v = 0 at the bottom of the picture), tint.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex2D(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}
