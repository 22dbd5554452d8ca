using System.Numerics;
using Engine.Content;

namespace Engine.Ui;

/// <summary>The sliced and filled meshes of an image.</summary>
internal static class ImageMesh
{
    /// <summary>Nine quads: corners at the border's size (scaled down when the rectangle is smaller), edges and middle stretched.</summary>
    public static void Sliced(UiMeshBuilder mesh, Rect rect, Sprite sprite, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        var border = sprite.Border / pixelsPerUnit;
        var horizontal = border.X + border.Z;
        var vertical = border.Y + border.W;
        var sx = horizontal > rect.Width && horizontal > 0 ? rect.Width / horizontal : 1f;
        var sy = vertical > rect.Height && vertical > 0 ? rect.Height / vertical : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        var uv = sprite.UvRect;
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        Span<float> us = [uv.XMin, uv.XMin + sprite.Border.X / tw, uv.XMax - sprite.Border.Z / tw, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + sprite.Border.Y / th, uv.YMax - sprite.Border.W / th, uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if ((x == 1 && y == 1 && !fillCenter) || xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                {
                    continue;
                }

                Quad(mesh, new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]), new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]), color);
            }
        }
    }

    public static void Filled(UiMeshBuilder mesh, Rect rect, Rect uv, Image.Method method, float amount, int origin, bool clockwise, Color32 color)
    {
        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case Image.Method.Horizontal:
            case Image.Method.Vertical:
                var axis = method == Image.Method.Horizontal ? 0 : 1;
                var (r, t) = Cut(rect, uv, axis, amount, fromEnd: origin == 1);
                Quad(mesh, r, t, color);
                break;
            default:
                Radial(mesh, rect, uv, amount, origin, clockwise, color);
                break;
        }
    }

    private static (Rect Rect, Rect Uv) Cut(Rect r, Rect uv, int axis, float amount, bool fromEnd)
    {
        if (axis == 0)
        {
            var w = r.Width * amount;
            var uw = uv.Width * amount;
            return fromEnd
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }

        var h = r.Height * amount;
        var uh = uv.Height * amount;
        return fromEnd
            ? (new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh))
            : (new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh));
    }

    /// <summary>
    /// A pie from the centre: the sweep starts at the middle of the origin edge and turns by amount × 360°, measured on
    /// the square the rectangle is stretched from, so a half fill of a wide image is still half of it.
    /// </summary>
    private static void Radial(UiMeshBuilder mesh, Rect rect, Rect uv, float amount, int origin, bool clockwise, Color32 color)
    {
        // Start directions on the unit square: bottom, right, top, left.
        var startAngle = (origin & 3) switch
        {
            0 => -MathF.PI / 2,
            1 => 0f,
            2 => MathF.PI / 2,
            _ => MathF.PI,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.PI * 2;

        // The square's corners, at odd multiples of 45 degrees, that the sweep passes, in sweep order.
        var corners = new List<float>(4);
        for (var j = 0; j < 4; j++)
        {
            var delta = (direction * (MathF.PI / 4 + j * MathF.PI / 2 - startAngle)) % (MathF.PI * 2);
            if (delta < 0)
            {
                delta += MathF.PI * 2;
            }

            if (delta < sweep)
            {
                corners.Add(delta);
            }
        }

        corners.Sort();
        var first = mesh.CurrentVertexCount;
        mesh.AddVertex(Map(rect, uv, Vector2.Zero, color));
        mesh.AddVertex(Map(rect, uv, OnSquare(startAngle), color));
        foreach (var delta in corners)
        {
            mesh.AddVertex(Map(rect, uv, OnSquare(startAngle + direction * delta), color));
        }

        mesh.AddVertex(Map(rect, uv, OnSquare(startAngle + direction * sweep), color));
        for (var i = first + 1; i < mesh.CurrentVertexCount - 1; i++)
        {
            mesh.AddTriangle(first, i, i + 1);
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the square from -1 to 1.</summary>
    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Map(Rect rect, Rect uv, Vector2 square, Color32 color)
    {
        var f = (square + Vector2.One) / 2f;
        return new UiVertex(
            new Vector3(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height, 0),
            color,
            new Vector2(uv.X + f.X * uv.Width, uv.Y + f.Y * uv.Height));
    }

    private static void Quad(UiMeshBuilder mesh, Rect r, Rect uv, Color32 color) => Graphic.AddRectQuad(mesh, r, uv, color);
}
