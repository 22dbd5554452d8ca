using System.Numerics;
using Engine.Backend;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree. A root canvas in screen space fills the window (or its camera's part of the screen): its
/// rectangle is that size divided by the scale factor (from a <see cref="CanvasScaler"/> on the same object), so
/// children are laid out in canvas units and drawn in pixels. A camera canvas stands at its plane distance in front
/// of its camera, scaled to fill the view; camera and world canvases are drawn through their camera, by projecting
/// their meshes to the screen, before the overlays. Within each, canvases draw by sorting order, then hierarchy.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private int _sortingLayerId;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _referencePixelsPerUnit = 100f;
    [SerializeField] private Camera? _worldCamera;
    [SerializeField] private bool _pixelPerfect;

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

    /// <summary>Canvases on later sorting layers draw over earlier ones whatever their orders; like the order, nested ones use it only with <see cref="OverrideSorting"/>.</summary>
    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>The sorting layer by name; a name not seen before becomes a layer drawn after the known ones.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.For(SceneObject.World.Context).NameOf(_sortingLayerId);
        set => _sortingLayerId = SortingLayers.For(SceneObject.World.Context).IdOf(value);
    }

    /// <summary>A nested canvas that sorts by its own order instead of drawing in its parent's place.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Distance in front of its camera of a screen-space-camera canvas.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>The camera that draws a camera or world canvas (null: an overlay for the first, the main camera for the second).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>Whether graphics of an overlay snap reference points to whole screen pixels (<see cref="Graphic.PixelAdjustPoint"/>).</summary>
    public bool PixelPerfect
    {
        get => IsRootCanvas ? _pixelPerfect : RootCanvas._pixelPerfect;
        set => _pixelPerfect = value;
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

    /// <summary>
    /// How the root canvas reaches the screen: through <paramref name="camera"/>, or straight (null: world x and y
    /// are pixels). False when it cannot be drawn now: a world canvas with no camera, or a camera that is off.
    /// </summary>
    internal bool TryGetProjection(out Camera? camera)
    {
        var root = RootCanvas;
        camera = root._renderMode switch
        {
            RenderMode.ScreenSpaceOverlay => null,
            RenderMode.ScreenSpaceCamera => root._worldCamera.IsAlive() ? root._worldCamera : null,
            _ => root._worldCamera.IsAlive() ? root._worldCamera : Camera.Main,
        };
        if (camera is null)
        {
            return root._renderMode != RenderMode.WorldSpace;
        }

        return camera.IsActiveAndEnabled;
    }

    /// <summary>Lays out and rebuilds every canvas now, as the frame does before drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.For(HostContext.Current).Prepare();

    protected override void Awake()
    {
        if (Transform is not Engine.Ui.RectTransform)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => UiSystem.For(SceneObject.World.Context).Register(this);

    protected override void OnDisable() => UiSystem.For(SceneObject.World.Context).Unregister(this);

    /// <summary>Fits a screen-space root canvas to the window, or to its camera's view at the plane distance.</summary>
    internal void FitToScreen(IWindow window)
    {
        if (_renderMode == RenderMode.WorldSpace)
        {
            return;
        }

        var camera = _renderMode == RenderMode.ScreenSpaceCamera && _worldCamera.IsAlive() ? _worldCamera : null;
        var pixels = camera?.PixelRect ?? new Rect(0, 0, window.Width, window.Height);
        var screen = Vector2.Max(pixels.Size, Vector2.One);
        if (SceneObject.GetComponent<CanvasScaler>() is { Enabled: true } scaler)
        {
            _scaleFactor = scaler.ComputeScaleFactor(screen);
            _referencePixelsPerUnit = scaler.ReferencePixelsPerUnit;
        }

        var rect = RectTransform;
        var scale = _scaleFactor;
        var size = screen / scale;
        if (camera is null)
        {
            Place(rect, new Vector3(pixels.Center, 0), Quaternion.Identity, size, scale);
            return;
        }

        // World units per screen pixel where the canvas stands, so one canvas unit covers scale pixels.
        var worldPerPixel = (camera.Orthographic ? 2f * camera.OrthographicSize : 2f * _planeDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) / screen.Y;
        var eye = camera.Transform;
        if (eye.IsChildOf(rect))
        {
            // A camera inside the canvas moves with it: placing the canvas would chase the camera, so it only sizes.
            Place(rect, rect.Position, rect.Rotation, size, worldPerPixel * scale);
            return;
        }

        Place(rect, eye.Position + eye.Forward * _planeDistance, eye.Rotation, size, worldPerPixel * scale);
    }

    /// <summary>Puts the canvas's centre at a world point with its size and scale, touching nothing that is already so.</summary>
    private static void Place(RectTransform rect, Vector3 position, Quaternion rotation, Vector2 size, float scale)
    {
        var local = rect.Parent is { } parent ? parent.InverseTransformPoint(position) : position;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(local.X, local.Y), size);
        if (rect.LocalPosition.Z != local.Z)
        {
            rect.LocalPosition = local;
        }

        if (MathF.Abs(Quaternion.Dot(rect.Rotation, rotation)) < 1f - 1e-6f)
        {
            rect.Rotation = rotation;
        }

        if (rect.LocalScale != new Vector3(scale))
        {
            rect.LocalScale = new Vector3(scale);
        }
    }
}
