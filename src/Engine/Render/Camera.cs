using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// A view into the world, as data: the renderer draws the enabled cameras from the lowest <see cref="Depth"/> up.
/// The camera looks along its +Z with +Y up. Viewport points run 0..1 from the bottom-left of the camera's rectangle;
/// screen points are pixels from the bottom-left of the window; the z of both is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour, IFieldOfView
{
    public const string MainCameraTag = "MainCamera";

    // Fields, not auto-properties: they are the saved state that clones and templates copy.
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private float _depth;
    [SerializeField] private int _cullingMask = ~0;
    [SerializeField] private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    [SerializeField] private Color _backgroundColor = Color.Black;
    [SerializeField] private Rect _rect = new(0, 0, 1, 1);
    [SerializeField] private RenderTexture? _targetTexture;
    [SerializeField] private bool _allowHdr;
    [SerializeField] private bool _allowMsaa;
    [SerializeField] private bool _useOcclusionCulling = true;
    private Matrix4x4? _projection;
    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _culling;
    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera", in the order they were enabled; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderPipeline.For(HostContext.Current).Cameras)
            {
                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras in drawing order: by depth, ties in the order they were enabled.</summary>
    public static Camera[] AllCameras => [.. RenderPipeline.For(HostContext.Current).Cameras.OrderBy(static c => c.Depth)];

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Vertical field of view of a perspective camera, in degrees (above 0, below 180).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value is > 0f and < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 0 and 180 degrees.");
            }

            _fieldOfView = value;
        }
    }

    /// <summary>Half the height of an orthographic camera's view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _orthographicSize = value;
        }
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>Drawing order: higher depths draw later, over lower ones.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The layers this camera draws (bit n for layer n); everything by default.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The part of the screen the camera draws into, in 0..1 from the bottom-left; clamped to the screen.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            var min = Vector2.Clamp(value.Min, Vector2.Zero, Vector2.One);
            var max = Vector2.Clamp(value.Max, min, Vector2.One);
            _rect = Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Where the camera draws instead of the window; null draws into the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture;
        set => _targetTexture = value;
    }

    /// <summary><see cref="Rect"/> in pixels of the window, or of <see cref="TargetTexture"/> when it draws into one.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = TargetSize;
            return Rect.FromMinMax(_rect.Min * screen, _rect.Max * screen);
        }
    }

    /// <summary>View to clip space (OpenGL's, row vectors); set it for an oblique or other special view, reset it to follow the camera's settings.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? (_orthographic
            ? Projection.Orthographic(_orthographicSize * Aspect, _orthographicSize, _nearClipPlane, _farClipPlane)
            : Projection.Perspective(_fieldOfView, Aspect, _nearClipPlane, _farClipPlane));
        set => _projection = value;
    }

    /// <summary>World to view space (the camera looks down -Z there); set it for a mirrored view.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? Projection.WorldToView(Transform);
        set => _worldToCamera = value;
    }

    /// <summary>The world to clip matrix culling tests against; the camera's own view unless set.</summary>
    public Matrix4x4 CullingMatrix
    {
        get => _culling ?? WorldToCameraMatrix * ProjectionMatrix;
        set => _culling = value;
    }

    /// <summary>When set, objects are drawn with this shader (and each material's values) instead of their own.</summary>
    public Shader? ReplacementShader { get; private set; }

    /// <summary>With a replacement shader: only objects whose shader gives this tag the replacement's value of it are drawn; "" draws all.</summary>
    public string ReplacementTag { get; private set; } = "";

    /// <summary>With <see cref="DepthTextureMode.Depth"/> the camera's image passes read the scene's depth as "_CameraDepthTexture".</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Whether the camera may draw in high dynamic range; kept for the effects that ask.</summary>
    public bool AllowHdr
    {
        get => _allowHdr;
        set => _allowHdr = value;
    }

    /// <summary>Whether the camera may draw with multisample anti-aliasing; kept for the effects that ask.</summary>
    public bool AllowMsaa
    {
        get => _allowMsaa;
        set => _allowMsaa = value;
    }

    /// <summary>Whether hidden objects may be culled by occluders; frustum and layer culling happen either way.</summary>
    public bool UseOcclusionCulling
    {
        get => _useOcclusionCulling;
        set => _useOcclusionCulling = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    public void ResetCullingMatrix() => _culling = null;

    public void SetReplacementShader(Shader? shader, string replacementTag) => (ReplacementShader, ReplacementTag) = (shader, replacementTag ?? "");

    public void ResetReplacementShader() => (ReplacementShader, ReplacementTag) = (null, "");

    /// <summary>Whether an object of <paramref name="material"/> is drawn under the replacement shader's tag.</summary>
    internal bool ReplacementDraws(Material? material)
        => ReplacementShader is not { } replacement || ReplacementTag.Length == 0
            || (material?.Shader?.GetTag(ReplacementTag) is { Length: > 0 } value && value == replacement.GetTag(ReplacementTag));

    /// <summary>Draws this camera now, into its target texture (or the window), outside the cameras' turn of the frame.</summary>
    public void Render() => RenderPipeline.For(SceneObject.World.Context).Scene.RenderNow(this);

    /// <summary>Takes every setting of <paramref name="other"/>, and its place in the world.</summary>
    public void CopyFrom(Camera other)
    {
        (_orthographic, _fieldOfView, _orthographicSize, _nearClipPlane, _farClipPlane) =
            (other._orthographic, other._fieldOfView, other._orthographicSize, other._nearClipPlane, other._farClipPlane);
        (_depth, _cullingMask, _clearFlags, _backgroundColor, _rect, _targetTexture) =
            (other._depth, other._cullingMask, other._clearFlags, other._backgroundColor, other._rect, other._targetTexture);
        (_projection, _worldToCamera, _culling, _aspect) = (other._projection, other._worldToCamera, other._culling, other._aspect);
        (_allowHdr, _allowMsaa, _useOcclusionCulling) = (other._allowHdr, other._allowMsaa, other._useOcclusionCulling);
        (DepthTextureMode, ReplacementShader, ReplacementTag) = (other.DepthTextureMode, other.ReplacementShader, other.ReplacementTag);
        Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
    }

    /// <summary>The projection with its near plane replaced by <paramref name="clipPlane"/> (in view space), for mirrors.</summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => Projection.Oblique(ProjectionMatrix, clipPlane);

    private Vector2 TargetSize
    {
        get
        {
            if (_targetTexture is { } target)
            {
                return new Vector2(target.Width, target.Height);
            }

            var window = SceneObject.World.Context.Backend.Window;
            return new Vector2(window.Width, window.Height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the camera's part of the screen, unless set (a light camera fitted to a box); <see cref="ResetAspect"/> follows the screen again.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } set)
            {
                return set;
            }

            var pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfViewAt(view.Z);
        return new Vector3(0.5f + 0.5f * view.X / half.X, 0.5f + 0.5f * view.Y / half.Y, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfViewAt(viewport.Z);
        var view = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        return new Vector3(
            pixels.Width > 0f ? (screen.X - pixels.X) / pixels.Width : 0f,
            pixels.Height > 0f ? (screen.Y - pixels.Y) / pixels.Height : 0f,
            screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    }

    protected override void OnEnable() => RenderPipeline.For(SceneObject.World.Context).Cameras.Add(this);

    protected override void OnDisable() => RenderPipeline.For(SceneObject.World.Context).Cameras.Remove(this);

    /// <summary>Half the width and height of the view at a distance in front of the camera.</summary>
    private Vector2 HalfViewAt(float distance)
    {
        var halfHeight = _orthographic ? _orthographicSize : distance * MathF.Tan(_fieldOfView * MathF.PI / 360f);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }
}
