/*
 * Plays a screen transition by photographing a set of cameras and animating the photograph on a
 * mesh. A caller fills the camera list with ClearCamera and AddCamera, then calls
 * DoCaptureAndPlay, which captures, shows the mesh and queues two timed steps: start the
 * animation, and finish. Update advances those timers, so nothing moves on unless the behaviour is
 * being updated. Objects, templates and timers live in a ClassState taken from the current
 * GameServices, which lets the static members work on them without an instance. Start requests the
 * two templates asynchronously, and the capture and the timed steps depend on the cut-screen one
 * having arrived.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using GameBase;
using ScriptFramework;

/// <summary>
/// Hides a change of view behind an animated transition: captures what the listed cameras show into a small
/// texture, puts it on the animated cut-screen mesh, blanks those cameras, plays the mesh's animation on a camera of
/// its own above every other one, then hides it all, calls back and gives the cameras their culling masks back.
/// One behaviour under the UI root, reached through <see cref="Instance"/>.
/// </summary>
public sealed class UI_SwitchScreen_Update : Behaviour, IScreenSwitchEffect
{
    /// <summary>
    /// Used both to find an existing host and to name a new one, so the two uses must stay the same
    /// text.
    /// </summary>
    public const string HostName = "UI_SwitchScreen_Update";
    public const string CutScreenState = "Cut_Screen";
    public const string MainTexProperty = "_MainTex";

    /// <summary>
    /// Parallel to m_CamCullingMaskList: index i in both lists means the same camera, so entries
    /// are added and cleared together.
    /// </summary>
    private readonly List<Camera?> m_CamToRenderList = [];
    private readonly List<int> m_CamCullingMaskList = [];
    private AnimationPlayer? cutScreenAnimation;
    /// <summary>
    /// Worked out once, when the behaviour is made. The cast to float keeps the division from being
    /// done in integers, which would turn 1920 / 1080 into 1.
    /// </summary>
    private float screenAspect = (float)Engine.Platform.Screen.Width / Engine.Platform.Screen.Height;
    private int captureHeight = 320;
    private int captureWidth = Engine.Platform.Screen.Width;
    private int depthBufferBits = 24;
    private float edgeMargin = 1.0f;
    /// <summary>
    /// Stays 0 until the cut-screen template has loaded; Play uses it to place the finish after the
    /// animation.
    /// </summary>
    private float animLength;

    // Set while the listed cameras are blanked by a capture and not yet given their masks back.
    private bool camerasBlanked;

    public static UI_SwitchScreen_Update Instance
    {
        get
        {
            var state = Shared;
            if (state.instance.IsAlive())
            {
                return state.instance;
            }

            // A host found by name is reused as it is. Parent, layer and position are set only
            // when the component has to be added.
            state.hostObject = SceneObject.Find(HostName) ?? new SceneObject();
            state.instance = state.hostObject.GetComponent<UI_SwitchScreen_Update>();
            if (state.instance is null)
            {
                state.instance = state.hostObject.AddComponent<UI_SwitchScreen_Update>();
                if (UIManager.GetInst()?.UICamera?.Transform.Parent is { } uiParent)
                {
                    state.hostObject.Transform.SetParent(uiParent, false);
                }

                state.hostObject.Name = HostName;
                state.hostObject.Layer = LayerMask.UiLayer;
                state.hostObject.Transform.LocalPosition = new Vector3(0, 0, 60);
            }

            IScreenSwitchEffect.Instance = state.instance;
            return state.instance;
        }
    }

    /// <summary>The camera that draws the effect.</summary>
    public static Camera? m_ShowCamera => Shared.showCamera;

    public static SceneObject? CutScreenObject => Shared.cutScreenObject;

    public static SceneObject? DoorObject => Shared.doorObject;

    public static RenderTexture? CaptureTexture => Shared.captureTexture;

    /// <summary>The capture's colour format: 16 bits with a 1-bit alpha on an OpenGL ES 3 device, else ARGB32.</summary>
    public static RenderTextureFormat m_RenderTextureFormat
        => SystemInfo.GraphicsDeviceType == Engine.Backend.GraphicsDeviceType.OpenGLES3 ? RenderTextureFormat.ARGB1555 : RenderTextureFormat.ARGB32;

    /// <summary>The optional black backdrop; nothing here makes one, callers may put theirs in.</summary>
    public static SceneObject? BlackBackdrop
    {
        get => Shared.blackBackdrop;
        set => Shared.blackBackdrop = value;
    }

    public int CaptureWidth => captureWidth;

    public int CaptureHeight => captureHeight;

    public float AnimLength => animLength;

    public IReadOnlyList<Camera?> CamerasToRender => m_CamToRenderList;

    public IReadOnlyList<int> SavedCullingMasks => m_CamCullingMaskList;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// The names are read when Start loads and again when ReleaseAll releases, so set them before
    /// the first load and leave them alone while templates are held.
    /// </summary>
    public static void SetPrefabName(string cutScreenName, string doorName)
    {
        var state = Shared;
        state.cutScreenName = cutScreenName;
        state.doorName = doorName;
    }

    /// <summary>Drops the cut-screen object, the backdrop, the pending steps and the capture; the templates stay loaded.</summary>
    public static void ReleaseUI()
    {
        var state = Shared;
        Destroy(state.cutScreenObject);
        state.cutScreenObject = null;
        Destroy(state.blackBackdrop);
        state.blackBackdrop = null;
        // This also drops a queued Finish, and with it that switch's callback and its ResetCamera.
        state.switchTimers.Clear();
        Destroy(state.captureTexture);
        state.captureTexture = null;
    }

    /// <summary>Releases everything, templates and switch object included; the next <see cref="Instance"/> builds it again.</summary>
    public static void ReleaseAll()
    {
        ReleaseUI();
        var state = Shared;
        if (state.doorTemplate is not null)
        {
            ResourceManager.ReleaseResource(state.doorName);
            state.doorTemplate = null;
        }

        if (state.cutScreenTemplate is not null)
        {
            // The door and the cut screen are instantiated under the host and the show camera is a
            // component on it, so the references to them are cleared together with it.
            DestroyImmediate(state.hostObject);
            state.hostObject = null;
            state.instance = null;
            state.doorObject = null;
            state.showCamera = null;
            state.cutScreenRenderer = null;
            IScreenSwitchEffect.Instance = null;
            ResourceManager.ReleaseResource(state.cutScreenName);
            state.cutScreenTemplate = null;
        }
    }

    public void ReleaseSwitchScreens() => ReleaseAll();

    public void SetSwitchScreenParam(int depthBufferBits, int captureHeight)
    {
        this.depthBufferBits = depthBufferBits;
        this.captureHeight = captureHeight;
    }

    /// <summary>
    /// Forgets the saved masks as well, so ResetCamera has nothing to restore afterwards; call it
    /// between switches, not during one.
    /// </summary>
    public void ClearCamera()
    {
        m_CamToRenderList.Clear();
        m_CamCullingMaskList.Clear();
    }

    public void AddCamera(Camera? camera)
    {
        if (!m_CamToRenderList.Contains(camera))
        {
            m_CamToRenderList.Add(camera);
            // 0 means no mask saved yet; Capture overwrites it and ResetCamera skips it.
            m_CamCullingMaskList.Add(0);
        }
    }

    /// <summary>
    /// Both delays are in the unit of Time.DeltaTime and run from this call. The old picture is
    /// removed before the new one is taken, and the animation is stopped before Play queues its
    /// next start.
    /// </summary>
    public void DoCaptureAndPlay(float startDelay, float endDelay, bool bIsAutoCloseBlackBG, Action? kAction)
    {
        var state = Shared;
        var uiCamera = UIManager.GetInst()?.UICamera;
        if (state.showCamera is { } show && uiCamera is not null && show.OrthographicSize != uiCamera.OrthographicSize)
        {
            show.OrthographicSize = uiCamera.OrthographicSize;
        }

        // Hidden before the capture, since a listed camera that draws the UI layer would
        // photograph the earlier transition.
        state.cutScreenObject?.SetActive(false);
        if (state.captureTexture is not null)
        {
            Destroy(state.captureTexture);
            state.captureTexture = null;
        }

        // Without a mesh to carry the picture the cameras are not captured, and so not blanked
        // either.
        if (state.cutScreenRenderer is not null)
        {
            Capture(state);
        }

        cutScreenAnimation?.Stop();
        Play(state, startDelay, endDelay, bIsAutoCloseBlackBG, kAction);
    }

    public static void SetBlackBGShow(bool show)
    {
        if (Shared.blackBackdrop.IsAlive())
        {
            Shared.blackBackdrop.SetActive(show);
        }
    }

    public void DelayCallLuaFunction(float delay, Action? kCallback)
    {
        if (kCallback is not null)
        {
            Shared.switchTimers.Wait(delay, () => kCallback());
        }
    }

    /// <summary>Gives the listed cameras that still exist their saved culling masks back; a saved 0 is none.</summary>
    public void ResetCamera()
    {
        for (var i = m_CamToRenderList.Count - 1; i >= 0; i--)
        {
            if (m_CamToRenderList[i].IsAlive() && m_CamCullingMaskList[i] != 0)
            {
                m_CamToRenderList[i]!.CullingMask = m_CamCullingMaskList[i];
            }
        }

        // From here on a mask of 0 found by Capture counts as the camera's own, not as the trace
        // of an earlier blanking.
        camerasBlanked = false;
    }

    protected override void Start()
    {
        var state = Shared;
        var uiCamera = UIManager.GetInst()?.UICamera;
        var show = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        show.Orthographic = true;
        // The door and the cut screen lie at local z 0 under this same object, level with the
        // camera, so the near plane has to be behind it.
        show.NearClipPlane = -1;
        show.FarClipPlane = 50;
        show.Depth = float.MaxValue;
        show.CullingMask = 1 << LayerMask.UiLayer;
        // Clears depth only, so what the cameras below have drawn stays visible around the effect.
        show.ClearFlags = CameraClearFlags.DepthOnly;
        show.OrthographicSize = uiCamera?.OrthographicSize ?? show.OrthographicSize;
        show.AllowHdr = false;
        show.AllowMsaa = false;
        // Enabled by Play and disabled again by Finish, so it draws only during a switch.
        show.Enabled = false;
        state.showCamera = show;

        if (state.doorTemplate is null)
        {
            ResourceManager.LoadPrefabAsync(state.doorName, loaded => OnDoorLoaded(state, loaded as ObjectTemplate));
        }

        if (state.cutScreenTemplate is null)
        {
            ResourceManager.LoadPrefabAsync(state.cutScreenName, loaded => OnCutScreenLoaded(state, loaded as ObjectTemplate));
        }

        Transform.LocalScale = Vector3.One;
    }

    protected override void Update() => Shared.switchTimers.OnUpdate(Time.DeltaTime);

    private void OnDoorLoaded(ClassState state, ObjectTemplate? template)
    {
        // The load ends later, when this behaviour may already be destroyed; its transform can
        // then take no child.
        if (template is null || !this.IsAlive())
        {
            return;
        }

        state.doorTemplate = template;
        if (!state.doorObject.IsAlive())
        {
            var door = state.doorObject = template.Instantiate(Transform);
            door.Layer = LayerMask.UiLayer;
            door.Transform.LocalScale = new Vector3(1.1f);
            door.Transform.LocalPosition = new Vector3(1, 0, 0);
            door.SetActive(false);
        }
    }

    private void OnCutScreenLoaded(ClassState state, ObjectTemplate? template)
    {
        if (template is null || !this.IsAlive())
        {
            return;
        }

        state.cutScreenTemplate = template;
        // Unlike the door, an existing cut screen is replaced, so that the renderer and animation
        // cached below belong to the new object.
        Destroy(state.cutScreenObject);
        var cut = state.cutScreenObject = template.Instantiate(Transform);
        cut.Layer = LayerMask.UiLayer;
        cut.SetActive(false);
        cut.Transform.LocalScale = Vector3.One;
        cut.Transform.LocalPosition = Vector3.Zero;
        // The object was deactivated above, so the search has to include inactive objects.
        state.cutScreenRenderer = cut.GetComponentInChildren<SkinnedMeshRenderer>(true);
        cutScreenAnimation = cut.GetComponentInChildren<AnimationPlayer>(true);
        if (cutScreenAnimation is not null)
        {
            // A missing state gives length 0, and the finish then follows after the two delays
            // alone.
            animLength = cutScreenAnimation[CutScreenState]?.Length ?? 0;
            if (SceneObject.Find(UIManager.UICanvasName)?.Transform is RectTransform canvas)
            {
                var size = canvas.Rect.Size;
                // Scales the mesh to slightly more than the canvas: a 1280 x 720 canvas gives
                // 12.81 x 7.21.
                cut.Transform.LocalScale = new Vector3((size.X + edgeMargin) / 100, (size.Y + edgeMargin) / 100, 1);
            }
        }
    }

    private void Capture(ClassState state)
    {
        // The height is the setting and the width follows the screen's shape: at 1920 x 1080 a
        // height of 320 gives 568, the fraction being cut off.
        captureWidth = (int)(screenAspect * captureHeight);
        var capture = state.captureTexture = new RenderTexture(captureWidth, captureHeight, depthBufferBits) { Name = "SwitchScreenCapture" };
        var temporary = RenderTexture.GetTemporary(captureWidth, captureHeight, depthBufferBits);
        RenderTexture.Active = temporary;
        // The cameras render into one shared target from the last added to the first, so the order
        // of the AddCamera calls decides which picture lies on top.
        for (var i = m_CamToRenderList.Count - 1; i >= 0; i--)
        {
            if (m_CamToRenderList[i] is not { } camera || !camera.IsAlive())
            {
                continue;
            }

            camera.TargetTexture = temporary;
            camera.Render();
            camera.TargetTexture = null;
            // A capture while an earlier switch still has the camera blanked keeps the mask saved then, so the
            // camera is not left blank for good.
            if (!(camerasBlanked && camera.CullingMask == 0))
            {
                // Example: a camera with mask 55 is saved as 55 and set to 0; a second capture
                // before the reset sees 0 and leaves the 55 in the list.
                m_CamCullingMaskList[i] = camera.CullingMask;
            }

            // Must come after Render, or the camera would add nothing to the picture.
            camera.CullingMask = 0;
        }

        camerasBlanked = true;
        RenderTexture.Active = null;
        Graphics.Blit(temporary, capture);
        RenderTexture.ReleaseTemporary(temporary);
        state.cutScreenRenderer!.Material?.SetTexture(MainTexProperty, capture);
    }

    private void Play(ClassState state, float startDelay, float endDelay, bool autoCloseBackdrop, Action? kAction)
    {
        if (state.showCamera is not null)
        {
            state.showCamera.Enabled = true;
        }

        SetBlackBGShow(true);
        state.doorObject?.SetActive(true);
        if (state.cutScreenObject is { } cut && cutScreenAnimation is { } animation)
        {
            cut.SetActive(true);
            // A start delay of 0 becomes 0.01. With a length of 1.5 and an end delay of 0.5, the
            // animation starts at 0.01 and Finish runs at 2.01.
            var delay = startDelay == 0 ? 0.01f : startDelay;
            DelayCallLuaFunction(delay + animLength + endDelay, () => Finish(state, autoCloseBackdrop, kAction));
            DelayCallLuaFunction(delay, () => animation.Play());
        }
    }

    private void Finish(ClassState state, bool autoCloseBackdrop, Action? kAction)
    {
        state.cutScreenObject?.SetActive(false);
        if (autoCloseBackdrop)
        {
            SetBlackBGShow(false);
        }

        state.doorObject?.SetActive(false);
        // Runs while the listed cameras are still blanked and the show camera is still on, so the
        // caller can change the view before it becomes visible. The callback may also release the
        // switch, hence the check that the camera is alive.
        kAction?.Invoke();
        if (state.showCamera.IsAlive())
        {
            state.showCamera.Enabled = false;
        }

        ResetCamera();
    }

    /// <summary>
    /// One set of values per GameServices, shared by the static members and the behaviour;
    /// ReleaseAll empties the object references but keeps the names and the timer manager.
    /// </summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public readonly TimerMgr switchTimers = new();
        public UI_SwitchScreen_Update? instance;
        public SceneObject? hostObject;
        public string cutScreenName = "Cut_Screen";
        public string doorName = "Door_201";
        public ObjectTemplate? cutScreenTemplate;
        public ObjectTemplate? doorTemplate;
        public SceneObject? cutScreenObject;
        public SceneObject? doorObject;
        public SkinnedMeshRenderer? cutScreenRenderer;
        public RenderTexture? captureTexture;
        public Camera? showCamera;
        public SceneObject? blackBackdrop;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
