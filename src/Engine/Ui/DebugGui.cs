using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;
using Engine.Loop;
using Engine.Render;
using Engine.Ui.Typesetting;

namespace Engine.Ui;

/// <summary>
/// The host's immediate-mode debug overlay: what development tools ask for during a frame (buttons and labels at pixel
/// rectangles, gizmo discs and lines) is drawn over everything else at that frame's end and then forgotten, so a tool that
/// stops asking shows nothing. Button and label rectangles are window pixels from the top left, as tools lay them out.
/// </summary>
public sealed class DebugGui : IRenderPass
{
    private const int FontSize = 22;
    private const int DiscSegments = 24;
    private const float LineWidth = 2f;

    private static readonly Color32 _buttonColor = new(40, 48, 64, 230);
    private static readonly Color32 _hoverColor = new(64, 78, 104, 240);
    private static readonly Color32 _labelColor = new(235, 235, 235, 255);

    private readonly HostContext _host;
    private readonly List<Vertex2D> _shapes = [];
    private readonly List<ushort> _shapeIndices = [];
    private readonly List<TextRun> _labels = [];
    private readonly TextGenerator _text = new();
    private Vertex2D[] _glyphs = new Vertex2D[256];
    private ushort[] _glyphIndices = new ushort[384];
    private Vector2 _pressedAt = new(float.NaN);

    private DebugGui(HostContext host) => _host = host;

    /// <summary>The overlay of the current host (made, and added to its drawing, on first use).</summary>
    public static DebugGui Current => For(HostContext.Current);

    public int Order => 2000;

    public static DebugGui For(HostContext host) => host.GetOrAdd(static h =>
    {
        // Labels use the UI's glyphs: the UI joins the drawing now, not in the middle of a frame's passes.
        UiSystem.For(h);
        var gui = new DebugGui(h);
        RenderPipeline.For(h).Add(gui);
        return gui;
    });

    /// <summary>
    /// Shows a labelled button over <paramref name="area"/> (pixels from the window's top left) this frame; true in the
    /// frame the pointer's first button is released over it after being pressed over it.
    /// </summary>
    public bool Button(Rect area, string label)
    {
        var input = _host.Input;
        var bottomUp = ToBottomUp(area);
        var pointer = input.PointerPosition;
        if (input.GetButtonDown(0))
        {
            _pressedAt = pointer;
        }

        var over = bottomUp.Contains(pointer);
        AddQuad(bottomUp, over ? _hoverColor : _buttonColor);
        _labels.Add(new TextRun(label, bottomUp, _labelColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow));
        return input.GetButtonUp(0) && over && bottomUp.Contains(_pressedAt);
    }

    /// <summary>
    /// Shows <paramref name="text"/> this frame from the top left of <paramref name="area"/> (pixels from the window's
    /// top left), wrapped at its width; lines beyond its height are cut off.
    /// </summary>
    public void Label(Rect area, string text, Color color)
        => _labels.Add(new TextRun(text, ToBottomUp(area), color.ToColor32(), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap));

    /// <summary>A filled disc at a screen point (pixels from the bottom left, as the cameras' screen points are).</summary>
    public void Disc(Vector2 centre, float radius, Color color)
    {
        if (!HasRoom(DiscSegments + 1))
        {
            return;
        }

        var c = color.ToColor32();
        var first = (ushort)_shapes.Count;
        _shapes.Add(new Vertex2D(centre, Vector2.Zero, c));
        for (var i = 0; i < DiscSegments; i++)
        {
            var angle = MathF.Tau * i / DiscSegments;
            _shapes.Add(new Vertex2D(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), Vector2.Zero, c));
            _shapeIndices.Add(first);
            _shapeIndices.Add((ushort)(first + 1 + i));
            _shapeIndices.Add((ushort)(first + 1 + (i + 1) % DiscSegments));
        }
    }

    /// <summary>A sphere of the world as <paramref name="camera"/> sees it: a disc of its projected radius; nothing behind the camera.</summary>
    public void Sphere(Camera camera, Vector3 centre, float radius, Color color)
    {
        var screen = camera.WorldToScreenPoint(centre);
        if (screen.Z < camera.NearClipPlane)
        {
            return;
        }

        var rim = camera.WorldToScreenPoint(centre + camera.Transform.Up * radius);
        Disc(new Vector2(screen.X, screen.Y), MathF.Max(1f, Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(rim.X, rim.Y))), color);
    }

    /// <summary>
    /// A straight line of the world as <paramref name="camera"/> sees it, a band of two pixels; the part behind the
    /// near plane is cut off, so a line wholly behind the camera draws nothing.
    /// </summary>
    public void Line(Camera camera, Vector3 from, Vector3 to, Color color)
    {
        var near = camera.NearClipPlane;
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        if (a.Z < near && b.Z < near)
        {
            return;
        }

        // Depth is linear along the line, so the cut is where it meets the near plane's depth.
        if (a.Z < near)
        {
            a = camera.WorldToScreenPoint(Vector3.Lerp(from, to, (near - a.Z) / (b.Z - a.Z)));
        }
        else if (b.Z < near)
        {
            b = camera.WorldToScreenPoint(Vector3.Lerp(to, from, (near - b.Z) / (a.Z - b.Z)));
        }

        var start = new Vector2(a.X, a.Y);
        var end = new Vector2(b.X, b.Y);
        var along = end - start;
        var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * (LineWidth / 2f) : new Vector2(LineWidth / 2f, 0f);
        if (!HasRoom(4))
        {
            return;
        }

        var c = color.ToColor32();
        var first = (ushort)_shapes.Count;
        _shapes.Add(new Vertex2D(start - side, Vector2.Zero, c));
        _shapes.Add(new Vertex2D(end - side, Vector2.Zero, c));
        _shapes.Add(new Vertex2D(end + side, Vector2.Zero, c));
        _shapes.Add(new Vertex2D(start + side, Vector2.Zero, c));
        AddQuadIndices(first);
    }

    public void Render(IGraphicsDevice graphics)
    {
        if (_shapes.Count > 0)
        {
            graphics.DrawTriangles(CollectionsMarshal.AsSpan(_shapes), CollectionsMarshal.AsSpan(_shapeIndices), TextureHandle.None, null);
        }

        foreach (var label in _labels)
        {
            DrawLabel(graphics, label);
        }

        _shapes.Clear();
        _shapeIndices.Clear();
        _labels.Clear();
    }

    private Rect ToBottomUp(Rect area) => new(area.X, _host.Backend.Window.Height - area.Y - area.Height, area.Width, area.Height);

    // Shapes share one 16-bit indexed draw: past its reach a frame's further shapes are left out, not drawn garbled.
    private bool HasRoom(int vertices) => _shapes.Count + vertices <= ushort.MaxValue + 1;

    private void AddQuad(Rect r, Color32 color)
    {
        if (!HasRoom(4))
        {
            return;
        }

        var first = (ushort)_shapes.Count;
        _shapes.Add(new Vertex2D(new Vector2(r.XMin, r.YMin), Vector2.Zero, color));
        _shapes.Add(new Vertex2D(new Vector2(r.XMax, r.YMin), Vector2.Zero, color));
        _shapes.Add(new Vertex2D(new Vector2(r.XMax, r.YMax), Vector2.Zero, color));
        _shapes.Add(new Vertex2D(new Vector2(r.XMin, r.YMax), Vector2.Zero, color));
        AddQuadIndices(first);
    }

    private void AddQuadIndices(ushort first) =>
        _shapeIndices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);

    private void DrawLabel(IGraphicsDevice graphics, TextRun label)
    {
        var area = label.Area;
        _text.Populate(label.Text, new TextGenerationSettings
        {
            FontSize = FontSize,
            Color = Color.White,
            RichText = false,
            Alignment = label.Alignment,
            HorizontalOverflow = label.Wrap,
            VerticalOverflow = label.Wrap == HorizontalWrapMode.Wrap ? VerticalWrapMode.Truncate : VerticalWrapMode.Overflow,
            GenerationExtents = area.Size,
        });
        var count = _text.CharacterCountVisible;
        if (count == 0)
        {
            return;
        }

        if (_glyphs.Length < count * 4)
        {
            _glyphs = new Vertex2D[count * 4];
            _glyphIndices = new ushort[count * 6];
        }

        var centre = area.Center;
        var vertices = _text.Vertices;
        for (var i = 0; i < count * 4; i++)
        {
            var v = vertices[i];
            _glyphs[i] = new Vertex2D(centre + new Vector2(v.Position.X, v.Position.Y), v.Uv0, label.Color);
        }

        for (var q = 0; q < count; q++)
        {
            var (b, k) = ((ushort)(q * 4), q * 6);
            (_glyphIndices[k], _glyphIndices[k + 1], _glyphIndices[k + 2]) = (b, (ushort)(b + 1), (ushort)(b + 2));
            (_glyphIndices[k + 3], _glyphIndices[k + 4], _glyphIndices[k + 5]) = (b, (ushort)(b + 2), (ushort)(b + 3));
        }

        graphics.DrawTriangles(_glyphs.AsSpan(0, count * 4), _glyphIndices.AsSpan(0, count * 6), _text.Atlas.Texture.GetHandle(graphics), null);
    }

    private readonly record struct TextRun(string Text, Rect Area, Color32 Color, TextAnchor Alignment, HorizontalWrapMode Wrap);
}
