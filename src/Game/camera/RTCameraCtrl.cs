using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

/// <summary>
/// Hands out one small off-screen camera per owner id, each seeing only the layer "UIRT" within <see cref="OneOffset"/>
/// in front of it, spaced along x below a common root; the owners give them textures of their own and show those in
/// the UI. It also holds the texture settings the owners use. The state is the host's.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class RTCameraCtrl
{
    public const string RootName = "RTCameraRoot";
    public const string CameraName = "RTCamera";

    public static int OneOffset
    {
        get => Shared.OneOffset;
        set => Shared.OneOffset = value;
    }

    public static int CamFov
    {
        get => Shared.CamFov;
        set => Shared.CamFov = value;
    }

    public static int antiAliasing
    {
        get => Shared.AntiAliasing;
        set => Shared.AntiAliasing = value;
    }

    public static int texture_depth
    {
        get => Shared.TextureDepth;
        set => Shared.TextureDepth = value;
    }

    /// <summary>The colour format owners give their textures; only an OpenGL ES 3 device takes another than ARGB32.</summary>
    public static RenderTextureFormat rt_texture_format
    {
        get => Shared.TextureFormat;
        set => Shared.TextureFormat = SystemInfo.GraphicsDeviceType == GraphicsDeviceType.OpenGLES3 ? value : RenderTextureFormat.ARGB32;
    }

    internal static int CameraCount => Shared.CameraCount;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public static void AddRTCamrea(int id)
    {
        var state = Shared;
        if (state.Infos.TryGetValue(id, out var info) && info.RTCameraObj.IsAlive() && info.RTCamera.IsAlive())
        {
            return;
        }

        // A camera destroyed elsewhere counts as none: the owner gets a new one.
        state.CameraCount++;
        var (obj, camera) = CreateRTCamera(state, state.CameraCount);
        state.Infos[id] = new RTCameraInfo { InstanceID = id, RTCameraObj = obj, RTCamera = camera };
    }

    public static Camera? GetRTCamrea(int id) => Registered(id, "GetRTCamrea")?.RTCamera;

    public static SceneObject? GetRTCamreaObj(int id) => Registered(id, "GetRTCamreaObj")?.RTCameraObj;

    /// <summary>The owner's camera when it has one; none is made.</summary>
    [ScriptBinding.LuaHide]
    public static Camera? CameraOf(int id) => Shared.Infos.TryGetValue(id, out var info) && info.RTCamera.IsAlive() ? info.RTCamera : null;

    public static void HideRTCameraObj(int id)
    {
        if (Shared.Infos.TryGetValue(id, out var info) && info.RTCameraObj.IsAlive())
        {
            info.RTCameraObj.SetActive(false);
        }
    }

    public static void DeleteRTCameraObj(int id)
    {
        var state = Shared;
        if (!state.Infos.Remove(id, out var info))
        {
            return;
        }

        if (info.RTCameraObj.IsAlive())
        {
            EngineObject.Destroy(info.RTCameraObj);
        }

        if (state.Infos.Count == 0)
        {
            state.CameraCount = 0;
        }
    }

    private static RTCameraInfo? Registered(int id, string operation)
    {
        AddRTCamrea(id);
        if (Shared.Infos.TryGetValue(id, out var info))
        {
            return info;
        }

        DebugLog.LogE(operation + " Error:{0}", id);
        return null;
    }

    private static (SceneObject Obj, Camera Camera) CreateRTCamera(ClassState state, int count)
    {
        if (!state.Root.IsAlive())
        {
            state.Root = new SceneObject(RootName);
            SceneObject.DontDestroyOnLoad(state.Root);
        }

        var obj = new SceneObject(CameraName, state.Root.Transform);
        obj.Transform.LocalPosition = new Vector3(count * state.OneOffset, -200f, 0f);
        var camera = obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
        camera.CullingMask = LayerMask.GetMask("UIRT");
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.UseOcclusionCulling = false;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = state.OneOffset;
        camera.FieldOfView = state.CamFov;
        camera.AllowHdr = false;
        camera.AllowMsaa = false;
        return (obj, camera);
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public int OneOffset { get; set; } = 10;

        public int CamFov { get; set; } = 45;

        public SceneObject? Root { get; set; }

        public Dictionary<int, RTCameraInfo> Infos { get; } = [];

        public int CameraCount { get; set; }

        public int AntiAliasing { get; set; } = 1;

        public int TextureDepth { get; set; } = 16;

        public RenderTextureFormat TextureFormat { get; set; } = RenderTextureFormat.ARGB32;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
