using System.Numerics;
using Engine.Content;

namespace Engine.Ui;

/// <summary>The sliced, tiled and filled meshes of an image.</summary>
internal static class ImageMesh
{
    // Quads a tiled image may add; past it, tiles grow so the mesh stays inside one draw's index range.
    private const int MaxTiles = 16000;

    /// <summary>
    /// Nine parts: the corners at the border's size (scaled down when the rectangle is smaller), the edges and the
    /// middle stretched, or repeated at the sprite's size when <paramref name="tiled"/> (a sprite without a border is
    /// all middle).
    /// </summary>
    public static void NineSlice(UiMeshBuilder mesh, Rect rect, Sprite sprite, float pixelsPerUnit, bool fillCenter, bool tiled, Color32 color)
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
        var tile = new Vector2(float.PositiveInfinity);
        if (tiled)
        {
            tile = new Vector2(sprite.Rect.Width - sprite.Border.X - sprite.Border.Z, sprite.Rect.Height - sprite.Border.Y - sprite.Border.W) / pixelsPerUnit;
            tile = TileLimit(tile, new Vector2(xs[2] - xs[1], ys[2] - ys[1]));
        }

        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if ((x == 1 && y == 1 && !fillCenter) || xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                {
                    continue;
                }

                var area = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                var part = new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]);
                // Only the middle repeats along an axis; the border beside it keeps one piece.
                Repeat(mesh, area, part, new Vector2(x == 1 ? tile.X : float.PositiveInfinity, y == 1 ? tile.Y : float.PositiveInfinity), color);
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
                Radial(mesh, rect, uv, method, amount, origin, clockwise, color);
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
    /// A pie from the centre of the rectangle (360), of the origin edge (180) or of the origin corner (90): the sweep
    /// starts at the origin edge (360) or along the edge or side the origin names, and turns by amount × the method's
    /// full angle. Angles are measured on the square the rectangle is stretched from, so half a fill covers half the
    /// image whatever its shape.
    /// </summary>
    private static void Radial(UiMeshBuilder mesh, Rect rect, Rect uv, Image.Method method, float amount, int origin, bool clockwise, Color32 color)
    {
        var (centre, range) = method switch
        {
            // Origins: bottom-left, top-left, top-right, bottom-right.
            Image.Method.Radial90 => ((origin & 3) switch
            {
                0 => new Vector2(0, 0),
                1 => new Vector2(0, 1),
                2 => new Vector2(1, 1),
                _ => new Vector2(1, 0),
            }, MathF.PI / 2),
            // Origins: bottom, left, top, right.
            Image.Method.Radial180 => ((origin & 3) switch
            {
                0 => new Vector2(0.5f, 0),
                1 => new Vector2(0, 0.5f),
                2 => new Vector2(0.5f, 1),
                _ => new Vector2(1, 0.5f),
            }, MathF.PI),
            _ => (new Vector2(0.5f), MathF.PI * 2),
        };
        var direction = clockwise ? -1f : 1f;
        // A full turn starts towards its origin edge (bottom, right, top, left); a part turn is centred on the way into the square.
        var start = method == Image.Method.Radial360
            ? (origin & 3) * MathF.PI / 2 - MathF.PI / 2
            : MathF.Atan2(0.5f - centre.Y, 0.5f - centre.X) - direction * range / 2;
        var sweep = amount * range;

        // The square's corners that the sweep passes, in sweep order; a corner at the centre has no direction.
        Span<float> passed = stackalloc float[4];
        var count = 0;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(1, 0), new(1, 1), new(0, 1)])
        {
            var offset = corner - centre;
            if (offset.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var delta = direction * (MathF.Atan2(offset.Y, offset.X) - start) % (MathF.PI * 2);
            if (delta < 0)
            {
                delta += MathF.PI * 2;
            }

            if (delta > 1e-5f && delta < sweep - 1e-5f)
            {
                passed[count++] = delta;
            }
        }

        passed[..count].Sort();
        var first = mesh.CurrentVertexCount;
        mesh.AddVertex(Map(rect, uv, centre, color));
        mesh.AddVertex(Map(rect, uv, Exit(centre, start), color));
        foreach (var delta in passed[..count])
        {
            mesh.AddVertex(Map(rect, uv, Exit(centre, start + direction * delta), color));
        }

        mesh.AddVertex(Map(rect, uv, Exit(centre, start + direction * sweep), color));
        for (var i = first + 1; i < mesh.CurrentVertexCount - 1; i++)
        {
            mesh.AddTriangle(first, i, i + 1);
        }
    }

    /// <summary>Where the ray from <paramref name="from"/> (inside or on the unit square) at <paramref name="angle"/> leaves it.</summary>
    private static Vector2 Exit(Vector2 from, float angle)
    {
        var d = new Vector2(Snap(MathF.Cos(angle)), Snap(MathF.Sin(angle)));
        var t = float.PositiveInfinity;
        if (d.X != 0)
        {
            t = Math.Min(t, ((d.X > 0 ? 1 : 0) - from.X) / d.X);
        }

        if (d.Y != 0)
        {
            t = Math.Min(t, ((d.Y > 0 ? 1 : 0) - from.Y) / d.Y);
        }

        return Vector2.Clamp(from + d * t, Vector2.Zero, Vector2.One);
    }

    // Directions along an axis come out of cos and sin a hair off it, which would point out of the square.
    private static float Snap(float v) => MathF.Abs(v) < 1e-6f ? 0f : v;

    /// <summary>Fills <paramref name="area"/> with copies of <paramref name="uv"/>, <paramref name="tile"/> apart (infinite: one copy stretched); the last copies are cut.</summary>
    private static void Repeat(UiMeshBuilder mesh, Rect area, Rect uv, Vector2 tile, Color32 color)
    {
        var step = new Vector2(float.IsInfinity(tile.X) ? area.Width : tile.X, float.IsInfinity(tile.Y) ? area.Height : tile.Y);
        for (var y = area.YMin; y < area.YMax - 1e-4f; y += step.Y)
        {
            var h = Math.Min(step.Y, area.YMax - y);
            for (var x = area.XMin; x < area.XMax - 1e-4f; x += step.X)
            {
                var w = Math.Min(step.X, area.XMax - x);
                Quad(mesh, new Rect(x, y, w, h), new Rect(uv.X, uv.Y, uv.Width * w / step.X, uv.Height * h / step.Y), color);
            }
        }
    }

    /// <summary>The tile size, grown when <paramref name="area"/> would need more than <see cref="MaxTiles"/>; a size of 0 or less does not repeat.</summary>
    private static Vector2 TileLimit(Vector2 tile, Vector2 area)
    {
        var x = tile.X > 0 ? tile.X : float.PositiveInfinity;
        var y = tile.Y > 0 ? tile.Y : float.PositiveInfinity;
        // Cut tiles at the ends count whole, so one step may fall a little short.
        for (var count = Count(x, y); count > MaxTiles; count = Count(x, y))
        {
            var grow = MathF.Sqrt(count / MaxTiles) * 1.001f;
            x *= grow;
            y *= grow;
        }

        return new Vector2(x, y);

        float Count(float w, float h) => MathF.Ceiling(area.X / w) * MathF.Ceiling(area.Y / h);
    }

    /// <summary>The vertex at a point of the unit square stretched over the rectangle and its texture coordinates.</summary>
    private static UiVertex Map(Rect rect, Rect uv, Vector2 f, Color32 color)
    {
        return new UiVertex(
            new Vector3(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height, 0),
            color,
            new Vector2(uv.X + f.X * uv.Width, uv.Y + f.Y * uv.Height));
    }

    private static void Quad(UiMeshBuilder mesh, Rect r, Rect uv, Color32 color) => Graphic.AddRectQuad(mesh, r, uv, color);
}
