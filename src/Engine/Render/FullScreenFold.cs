using Engine.Backend;

namespace Engine.Render;

/// <summary>
/// Cuts the window's fill before it is drawn: a flat, untextured quad over the whole window that comes right after
/// the clear (a dimming layer over nothing) is blended into the clear colour instead of drawn, and an opaque one
/// anywhere hides everything drawn before it, which is then left out. Either costs a whole window of pixels.
/// </summary>
internal static class FullScreenFold
{
    private const int QuadIndices = 6;

    public static void Apply(FrameRecorder.Frame frame)
    {
        var clearAt = -1;
        var onWindow = true;
        for (var i = 0; i < frame.Count; i++)
        {
            var c = frame.Commands[i];
            if (c.Op == FrameRecorder.Op.SetTarget)
            {
                // Naming the window again while on it changes nothing.
                clearAt = onWindow && c.Target.IsWindow ? clearAt : -1;
                onWindow = c.Target.IsWindow;
            }
            else if (c.Op == FrameRecorder.Op.Clear)
            {
                clearAt = onWindow && c.ClearColor ? i : -1;
            }
            else if (c.Op == FrameRecorder.Op.Triangles && onWindow && FlatWindowQuad(frame, c) is { } colour && (colour.A >= 1f || clearAt == i - 1))
            {
                // The rest of the command is looked at again: it may start with another such layer.
                clearAt = colour.A >= 1f ? HideBelow(frame, i, colour) : BlendIntoClear(frame, i, clearAt, colour);
                i = clearAt;
            }
            else if (c.Op != FrameRecorder.Op.SetViewport)
            {
                clearAt = -1;
            }

            if (c.Op == FrameRecorder.Op.SetTarget && clearAt >= 0 && clearAt == i - 1)
            {
                // The clear stays the last thing drawn: a layer right after this command still lies over nothing.
                frame.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>An opaque layer over the whole window: what came before it on the window is never seen. Gives the new clear's index.</summary>
    private static int HideBelow(FrameRecorder.Frame frame, int at, Color colour)
    {
        var first = FirstWindowDrawBefore(frame, at);
        for (var i = at - 1; i >= first; i--)
        {
            if (frame.Commands[i].Op is FrameRecorder.Op.Triangles or FrameRecorder.Op.Mesh or FrameRecorder.Op.Clear)
            {
                frame.RemoveAt(i);
                at--;
            }
        }

        var clear = new FrameRecorder.Command { Op = FrameRecorder.Op.Clear, ClearColor = true, ClearDepth = true, Color = colour with { A = 1f } };
        if (DropQuad(frame, at))
        {
            frame.Insert(at, clear);
        }
        else
        {
            frame.Commands[at] = clear;
        }

        return at;
    }

    /// <summary>A see-through layer right over the clear: the clear takes its colour. Gives the clear's index.</summary>
    private static int BlendIntoClear(FrameRecorder.Frame frame, int at, int clearAt, Color colour)
    {
        ref var clear = ref frame.Commands[clearAt];
        var under = clear.Color;
        clear.Color = new Color(
            colour.R * colour.A + under.R * (1f - colour.A),
            colour.G * colour.A + under.G * (1f - colour.A),
            colour.B * colour.A + under.B * (1f - colour.A),
            1f);
        if (!DropQuad(frame, at))
        {
            frame.RemoveAt(at);
        }

        return clearAt;
    }

    /// <summary>Takes the first quad off a draw; false when nothing of the draw is left.</summary>
    private static bool DropQuad(FrameRecorder.Frame frame, int at)
    {
        ref var draw = ref frame.Commands[at];
        draw.IndexStart += QuadIndices;
        draw.IndexCount -= QuadIndices;
        return draw.IndexCount > 0;
    }

    private static int FirstWindowDrawBefore(FrameRecorder.Frame frame, int at)
    {
        for (var i = at - 1; i >= 0; i--)
        {
            if (frame.Commands[i].Op == FrameRecorder.Op.SetTarget)
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>The colour of the command's first quad when it is untextured, unclipped (or clipped to the whole window), of one colour and covers the window exactly.</summary>
    private static Color? FlatWindowQuad(FrameRecorder.Frame frame, in FrameRecorder.Command c)
    {
        var clipped = c.HasScissor && !(c.Rect.X <= 0 && c.Rect.Y <= 0 && c.Rect.XMax >= frame.Width && c.Rect.YMax >= frame.Height);
        if (c.Texture.IsValid || clipped || c.IndexCount < QuadIndices)
        {
            return null;
        }

        var indices = frame.Indices.Slice(c.IndexStart, QuadIndices);
        var vertices = frame.Vertices.Slice(c.VertexStart, c.VertexCount);
        var colour = vertices[indices[0]].Color;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var index in indices)
        {
            var v = vertices[index];
            if (v.Color != colour)
            {
                return null;
            }

            minX = Math.Min(minX, v.Position.X);
            minY = Math.Min(minY, v.Position.Y);
            maxX = Math.Max(maxX, v.Position.X);
            maxY = Math.Max(maxY, v.Position.Y);
        }

        // Two triangles spanning the window's corners cover it whole only when they are its two halves.
        var covers = minX <= 0 && minY <= 0 && maxX >= frame.Width && maxY >= frame.Height && IsRectangle(vertices, indices);
        return covers ? colour.ToColor() : null;
    }

    private static bool IsRectangle(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices)
    {
        // The six indices name four distinct corners, each at an x and a y shared with two others.
        Span<ushort> distinct = stackalloc ushort[QuadIndices];
        var count = 0;
        foreach (var index in indices)
        {
            if (!distinct[..count].Contains(index))
            {
                distinct[count++] = index;
            }
        }

        if (count != 4)
        {
            return false;
        }

        // Each corner shares its x with exactly one other corner and its y with exactly one other.
        foreach (var i in distinct[..count])
        {
            var p = vertices[i].Position;
            var sameX = 0;
            var sameY = 0;
            foreach (var j in distinct[..count])
            {
                sameX += vertices[j].Position.X == p.X ? 1 : 0;
                sameY += vertices[j].Position.Y == p.Y ? 1 : 0;
            }

            if (sameX != 2 || sameY != 2)
            {
                return false;
            }
        }

        return ShareDiagonal(vertices, indices);
    }

    /// <summary>The two triangles lie on opposite sides of their shared edge, so together they fill the rectangle.</summary>
    private static bool ShareDiagonal(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices)
    {
        static float Area(Vertex2D a, Vertex2D b, Vertex2D c)
            => (b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y);

        var first = MathF.Abs(Area(vertices[indices[0]], vertices[indices[1]], vertices[indices[2]]));
        var second = MathF.Abs(Area(vertices[indices[3]], vertices[indices[4]], vertices[indices[5]]));
        var (x0, x1, y0, y1) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var index in indices)
        {
            x0 = Math.Min(x0, vertices[index].Position.X);
            x1 = Math.Max(x1, vertices[index].Position.X);
            y0 = Math.Min(y0, vertices[index].Position.Y);
            y1 = Math.Max(y1, vertices[index].Position.Y);
        }

        var whole = (x1 - x0) * (y1 - y0);
        return MathF.Abs(first + second - 2 * whole) < 0.5f && MathF.Abs(first - second) < 0.5f;
    }
}
