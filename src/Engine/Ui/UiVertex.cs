using System.Numerics;

namespace Engine.Ui;

/// <summary>A vertex of a UI mesh: position in the graphic's local units, colour and four sets of texture coordinates.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    public UiVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = default;
        Uv2 = default;
        Uv3 = default;
    }
}
