using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui.Layout;
using Engine.Ui.Typesetting;

namespace Engine.Ui;

/// <summary>
/// The UI of one engine host: its enabled canvases, pending layouts, glyph atlases, and the draw order that the
/// render pass draws and the raycasters hit. <see cref="Prepare"/> brings all of it up to date.
/// </summary>
internal sealed class UiSystem
{
    private readonly HostContext _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<SortGroup> _groups = [];
    private readonly List<DrawEntry> _entries = [];
    private int _groupCount;
    private SystemLanguage _textLanguage = SystemLanguage.Unknown;

    private UiSystem(HostContext host)
    {
        _host = host;
        Pass = new UiRenderPass(this);
        RenderPipeline.For(host).Add(Pass);
        RenderPipeline.For(host).CameraOverlays.Add(Pass);
    }

    public UiRenderPass Pass { get; }

    public LayoutQueue Layout { get; } = new();

    public GlyphAtlas Glyphs { get; } = new();

    public RunShaper Shaper { get; } = new();

    /// <summary>The language texts are in: it picks the faces and forms of their letters.</summary>
    public SystemLanguage TextLanguage
    {
        get => _textLanguage;
        set
        {
            if (value == _textLanguage)
            {
                return;
            }

            _textLanguage = value;
            Shaper.SetLanguage(CultureLanguage.ToTag(value));
            // Glyphs of the old faces go; the new atlas version makes every text lay itself out again.
            Glyphs.Clear();
        }
    }

    public GrayTextureCache GrayTextures { get; } = new();

    /// <summary>The graphics of the last <see cref="Prepare"/>, in draw order (later ones over earlier ones).</summary>
    public IReadOnlyList<DrawEntry> Entries => _entries;

    public static UiSystem For(HostContext host) => host.GetOrAdd(static h => new UiSystem(h));

    internal HostContext Context => _host;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Fits root canvases to the window, runs pending layouts and orders the graphics for drawing and hitting.</summary>
    public void Prepare()
    {
        CollectRoots();
        foreach (var root in _roots)
        {
            root.FitToScreen(_host.Backend.Window);
        }

        Layout.Rebuild();
        BuildDrawOrder();
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                _roots.Add(canvas);
            }
        }

        _roots.Sort(static (a, b) => HierarchyOrder.Compare(a.Transform, b.Transform));
    }

    private void BuildDrawOrder()
    {
        _groupCount = 0;
        foreach (var root in _roots)
        {
            if (root.TryGetProjection(out var camera))
            {
                // A camera's canvases never draw outside its part of the screen.
                var projection = new Projection(camera);
                Visit(root.Transform, NewGroup(root, projection), root, new Clips(camera?.PixelRect, camera?.PixelRect), 1f, true);
            }
        }

        // Sorted in place: the groups are reused by index, so their order in the list does not matter, and a copy would be garbage every frame.
        _groups.Sort(0, _groupCount, Comparer<SortGroup>.Default);
        _entries.Clear();
        for (var i = 0; i < _groupCount; i++)
        {
            var group = _groups[i];
            foreach (var e in group.Entries)
            {
                _entries.Add(e with { SortingOrder = group.Order, Depth = _entries.Count });
            }
        }
    }

    private void Visit(Transform t, SortGroup group, Canvas canvas, Clips clips, float alpha, bool blocks)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<Canvas>() is { Enabled: true } nested && nested != canvas)
        {
            canvas = nested;
            if (nested.OverrideSorting)
            {
                group = NewGroup(nested, group.Projection);
            }
        }

        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }

        var graphic = obj.GetComponent<Graphic>();
        var camera = group.Projection.Camera;
        if (graphic is { Enabled: true })
        {
            var mask = obj.GetComponent<Mask>();
            var visible = mask is not { Enabled: true, ShowMaskGraphic: false };
            group.Entries.Add(new DrawEntry(graphic, canvas, camera, 0, 0, ClipOf(graphic, clips, canvas, camera), alpha, blocks, visible));
            if (mask is { Enabled: true })
            {
                clips = clips with { Masked = Intersect(clips.Masked, ScreenBounds((RectTransform)t, default, camera)) };
            }
        }

        if (obj.GetComponent<RectMask>() is { Enabled: true } rectMask && t is RectTransform rt)
        {
            clips = clips with { Masked = Intersect(clips.Masked, ScreenBounds(rt, rectMask.Padding, camera)) };
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), group, canvas, clips, alpha, blocks);
        }
    }

    /// <summary>The masks' clip, or only the camera's for a graphic that is not maskable, narrowed by the graphic's own clip rectangle.</summary>
    private static Rect? ClipOf(Graphic graphic, Clips clips, Canvas canvas, Camera? camera)
    {
        if (graphic is not MaskableGraphic maskable)
        {
            return clips.Masked;
        }

        var clip = maskable.Maskable ? clips.Masked : clips.Camera;
        if (maskable.RectClipping)
        {
            clip = Intersect(clip, ScreenBounds(maskable.ClipRect, canvas.RootCanvas.Transform.LocalToWorldMatrix, camera));
        }

        return clip;
    }

    private SortGroup NewGroup(Canvas canvas, Projection projection)
    {
        if (_groupCount == _groups.Count)
        {
            _groups.Add(new SortGroup());
        }

        var group = _groups[_groupCount];
        group.Layer = canvas.SortingLayerId;
        group.Order = canvas.SortingOrder;
        group.Sequence = _groupCount++;
        group.Projection = projection;
        group.Entries.Clear();
        return group;
    }

    /// <summary>The screen-pixel bounds of a rectangle, shrunk by left, bottom, right, top insets, as the camera (or none) shows it.</summary>
    internal static Rect ScreenBounds(RectTransform rect, Vector4 insets, Camera? camera)
    {
        var r = rect.Rect;
        r = new Rect(r.X + insets.X, r.Y + insets.Y, Math.Max(0, r.Width - insets.X - insets.Z), Math.Max(0, r.Height - insets.Y - insets.W));
        return ScreenBounds(r, rect.LocalToWorldMatrix, camera);
    }

    /// <summary>The screen-pixel bounds of a rectangle in the space that <paramref name="m"/> takes to the world.</summary>
    internal static Rect ScreenBounds(Rect r, Matrix4x4 m, Camera? camera)
    {
        Span<Vector3> corners = [new(r.XMin, r.YMin, 0), new(r.XMin, r.YMax, 0), new(r.XMax, r.YMax, 0), new(r.XMax, r.YMin, 0)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var screen = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Transform(c, m));
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        return Rect.FromMinMax(min, max);
    }

    internal static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r)
        {
            return b;
        }

        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(r.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>What clips the graphics below a point of the tree: the camera's part of the screen alone, and with the masks above.</summary>
    private readonly record struct Clips(Rect? Camera, Rect? Masked);

    /// <summary>How a root canvas reaches the screen: through a camera (drawn before overlays, by camera depth) or straight.</summary>
    private readonly record struct Projection(Camera? Camera)
    {
        public bool IsOverlay => Camera is null;

        public float Depth => Camera?.Depth ?? 0f;
    }

    private sealed class SortGroup : IComparable<SortGroup>
    {
        public int Layer;
        public int Order;
        public int Sequence;
        public Projection Projection;
        public readonly List<DrawEntry> Entries = [];

        public int CompareTo(SortGroup? other)
        {
            if (other is null)
            {
                return 1;
            }

            if (Projection.IsOverlay != other.Projection.IsOverlay)
            {
                return Projection.IsOverlay ? 1 : -1;
            }

            var c = Projection.Depth.CompareTo(other.Projection.Depth);
            c = c != 0 ? c : Layer.CompareTo(other.Layer);
            c = c != 0 ? c : Order.CompareTo(other.Order);

            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
