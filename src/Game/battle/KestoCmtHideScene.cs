using Engine;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Engine.Scenes;

/// <summary>
/// Blacks out the scene for the command's span: the black camera goes on (actors and effects draw over the rest),
/// the black plane before the main camera fades in over <see cref="FadeTime"/>, and then the active roots of the
/// active scene go out. A stop, a pause, or the command going away while the scene is out brings back exactly the
/// roots it put out. The battle's own roots live outside the active scene, and objects marked
/// <see cref="HideFlags.HideAndDontSave"/> are spared, so only scenery goes.
/// </summary>
public sealed class KestoCmtHideScene : KestoCmtBase
{
    public const string BlackPlanePath = "BlackCamera/Screen_Black/Plane001";
    public const string TintProperty = "_TintColor";

    /// <summary>Seconds of the black plane's fade; 0 or less puts the roots out on the first frame after the play.</summary>
    public float FadeTime;

    private readonly List<SceneObject> m_kHiddenObjects = [];
    private readonly List<SceneObject> _rootObjects = [];
    private CameraModule? m_kCameraModule;
    private float m_fElapsed;
    private MaterialPropertyBlock? m_kPropertyBlock;
    private MeshRenderer? m_kBlackRenderer;
    private bool m_bRootsHidden;

    // Between a black-out and its end: what a disable or a destroy must undo.
    private bool _blackedOut;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_kCameraModule = LuaHelper.GetGameManager()?.GetGameModule(CameraModule.ModuleName) as CameraModule;
        m_fElapsed = 0f;
        if (m_kCameraModule is null)
        {
            Report("has no camera module \"" + CameraModule.ModuleName + "\"");
            return;
        }

        if (m_kCameraModule.GetCamera()?.Transform.Find(BlackPlanePath) is not { } plane || plane.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
        {
            EngineLog.Error("KestoCmtHideScene can't find Plane001.");
            return;
        }

        m_kBlackRenderer = renderer;
        m_kPropertyBlock = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(m_kPropertyBlock);
    }

    public override void Play()
    {
        base.Play();
        ApplyHide(true);
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        ApplyHide(false);
    }

    public override void OnPause(bool paused)
    {
        if (paused == IsPause())
        {
            return;
        }

        base.OnPause(paused);
        ApplyHide(!paused);
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause)
        {
            return;
        }

        if (FadeTime > 0f && m_fElapsed < FadeTime)
        {
            SetBlackAlpha(m_fElapsed / FadeTime);
        }
        else if (!m_bRootsHidden)
        {
            m_bRootsHidden = true;
            HideRoots();
        }

        m_fElapsed += Time.DeltaTime;
    }

    protected override void OnDisable()
    {
        // The timeline can go back to its pool, or its scene away, while the scene is out.
        if (_blackedOut)
        {
            ApplyHide(false);
        }

        base.OnDisable();
    }

    private void HideRoots()
    {
        _rootObjects.AddRange(SceneManager.ActiveScene.RootObjects);
        for (var i = _rootObjects.Count - 1; i >= 0; i--)
        {
            var root = _rootObjects[i];
            if (root.HideFlags != HideFlags.HideAndDontSave && root.ActiveSelf)
            {
                root.SetActive(false);
                m_kHiddenObjects.Add(root);
            }
        }

        _rootObjects.Clear();
    }

    private void ApplyHide(bool hide)
    {
        _blackedOut = hide;
        if (hide)
        {
            m_bRootsHidden = false;
            m_kHiddenObjects.Clear();
            m_kCameraModule?.ShowBlackCamera(true);
        }
        else
        {
            m_kCameraModule?.ShowBlackCamera(false);
            for (var i = m_kHiddenObjects.Count - 1; i >= 0; i--)
            {
                if (m_kHiddenObjects[i].IsAlive())
                {
                    m_kHiddenObjects[i].SetActive(true);
                }
            }

            m_kHiddenObjects.Clear();
        }

        SetBlackAlpha(0f);
    }

    private void SetBlackAlpha(float alpha)
    {
        if (!m_kBlackRenderer.IsAlive() || m_kPropertyBlock is null)
        {
            return;
        }

        var tint = m_kPropertyBlock.GetColor(TintProperty);
        m_kPropertyBlock.SetColor(TintProperty, new Color(tint.R, tint.G, tint.B, alpha));
        m_kBlackRenderer.SetPropertyBlock(m_kPropertyBlock);
    }
}
