using System.Numerics;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree. A root canvas in screen space fills the window: its rectangle is the window size divided
/// by the scale factor (from a <see cref="CanvasScaler"/> on the same object), so children are laid out in canvas
/// units and drawn in pixels. Canvases draw in the order of their sorting order, then of the hierarchy.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    private bool _warnedWorldSpace;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Higher orders draw later, over lower ones, and are hit first. Nested canvases use it only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas that sorts by its own order instead of drawing in its parent's place.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Distance from the camera of a screen-space-camera canvas; used once cameras exist.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Screen pixels per canvas unit of a root canvas; a scaler on the object sets it.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set => _scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A scale factor must be above 0.");
    }

    /// <summary>Canvas units per sprite pixel at a sprite's own pixels per unit; a scaler on the object sets it.</summary>
    public float ReferencePixelsPerUnit
    {
        get => IsRootCanvas ? _referencePixelsPerUnit : RootCanvas._referencePixelsPerUnit;
        set => _referencePixelsPerUnit = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } parent)
            {
                c = parent;
            }

            return c;
        }
    }

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>True when the canvas maps straight to screen pixels (overlays, and camera canvases until cameras exist).</summary>
    internal bool IsScreenSpace => RootCanvas._renderMode != RenderMode.WorldSpace;

    /// <summary>Lays out and rebuilds every canvas now, as the frame does before drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.For(EngineHost.Current).Prepare();

    protected override void Awake()
    {
        if (Transform is not Engine.Ui.RectTransform)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => UiSystem.For(SceneObject.World.Host).Register(this);

    protected override void OnDisable() => UiSystem.For(SceneObject.World.Host).Unregister(this);

    /// <summary>Fits a screen-space root canvas to the window.</summary>
    internal void FitToScreen(IWindow window)
    {
        if (_renderMode == RenderMode.WorldSpace)
        {
            if (!_warnedWorldSpace)
            {
                _warnedWorldSpace = true;
                EngineLog.Warning($"Canvas '{Name}' is in world space: it is laid out, but drawn and hit only once cameras exist.");
            }

            return;
        }

        var screen = new Vector2(Math.Max(1, window.Width), Math.Max(1, window.Height));
        if (SceneObject.GetComponent<CanvasScaler>() is { Enabled: true } scaler)
        {
            _scaleFactor = scaler.ComputeScaleFactor(screen);
            _referencePixelsPerUnit = scaler.ReferencePixelsPerUnit;
        }

        var rect = RectTransform;
        var scale = _scaleFactor;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen / 2f, screen / scale);
        if (rect.LocalScale != new Vector3(scale) || rect.LocalRotation != Quaternion.Identity)
        {
            rect.LocalScale = new Vector3(scale);
            rect.LocalRotation = Quaternion.Identity;
        }
    }
}
