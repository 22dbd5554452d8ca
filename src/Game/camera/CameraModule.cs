using System.Numerics;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// The one writer of the scene camera's placement. It keeps the wanted state of a two-level rig (the rig node, the
/// camera's parent, and the camera) as local values that anyone may change during the frame, and writes them to the
/// scene once, after all frame updates. It follows the engine's main camera: on a change it restores the old camera
/// and captures the new one. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class CameraModule : GameModule
{
    public const string ModuleName = "CameraModule";
    public const string BlackCameraNode = "BattleCamera/CameraNode/Camera/BlackCamera";

    // A camera refuses a field of view outside (0, 180) degrees.
    public const float MinFov = 0.01f;
    public const float MaxFov = 179.99f;

    /// <summary>When false the after-frame step writes the rig node only, not the camera's own place and field of view.</summary>
    public bool Enable = true;

    private readonly GravityCameraCtrl m_kGravityCtrl = new();
    private readonly AdjustCamFovCtrl m_kFovCtrl = new();
    private readonly HashSet<string> _reported = [];
    private Camera? m_kCamera;
    private SubCamera? m_kBlackCamera;
    private int m_nAnimId;
    private Action? m_kAnimStopAction;
    private int m_nMaskCache;
    private Vector3 m_kParentPos;
    private Quaternion m_kParentRot = Quaternion.Identity;
    private Vector3 m_kPos;
    private Vector3 m_kParentPosOffset;
    private Quaternion m_kRot = Quaternion.Identity;
    private Quaternion m_kRotOffset = Quaternion.Identity;
    private float m_fFov;
    private float m_fFovOffset;
    private float m_fSavedFov;

    /// <summary>The rig node's position in world space; zero, and writes dropped, while the camera has no rig node.</summary>
    public Vector3 ParentPos
    {
        get
        {
            SyncMainCamera();
            if (RigNode("ParentPos") is not { } rig)
            {
                return Vector3.Zero;
            }

            return rig.Parent is { } grandparent ? grandparent.TransformPoint(m_kParentPos) : m_kParentPos;
        }

        set
        {
            SyncMainCamera();
            if (RigNode("ParentPos") is { } rig)
            {
                m_kParentPos = rig.Parent is { } grandparent ? grandparent.InverseTransformPoint(value) : value;
            }
        }
    }

    /// <summary>The rig node's local rotation; identity, and writes dropped, while the camera has no rig node.</summary>
    public Quaternion ParentRot
    {
        get
        {
            SyncMainCamera();
            return RigNode("ParentRot") is null ? Quaternion.Identity : m_kParentRot;
        }

        set
        {
            SyncMainCamera();
            if (RigNode("ParentRot") is not null)
            {
                m_kParentRot = value;
            }
        }
    }

    /// <summary>The rig node's local scale, read from and written to the scene at once; one while there is no rig node.</summary>
    public Vector3 ParentScale
    {
        get
        {
            SyncMainCamera();
            return RigNode("ParentScale")?.LocalScale ?? Vector3.One;
        }

        set
        {
            SyncMainCamera();
            if (RigNode("ParentScale") is { } rig)
            {
                rig.LocalScale = value;
            }
        }
    }

    /// <summary>The camera's position in world space, kept in the rig's space.</summary>
    public Vector3 Pos
    {
        get
        {
            SyncMainCamera();
            return BoundParent() is { } rig ? rig.TransformPoint(m_kPos) : m_kPos;
        }

        set
        {
            SyncMainCamera();
            m_kPos = BoundParent() is { } rig ? rig.InverseTransformPoint(value) : value;
        }
    }

    /// <summary>The camera's rotation in world space, kept in the rig's space.</summary>
    public Quaternion Rot
    {
        get
        {
            SyncMainCamera();
            return BoundParent() is { } rig ? rig.Rotation * m_kRot : m_kRot;
        }

        set
        {
            SyncMainCamera();
            m_kRot = BoundParent() is { } rig ? Quaternion.Inverse(rig.Rotation) * value : value;
        }
    }

    /// <summary>Added to the rig's position when it is written.</summary>
    public Vector3 ParentPosOffset
    {
        get => m_kParentPosOffset;
        set => m_kParentPosOffset = value;
    }

    /// <summary>Applied after <see cref="Rot"/>.</summary>
    public Quaternion RotOffset
    {
        get => m_kRotOffset;
        set => m_kRotOffset = value;
    }

    /// <summary>The base vertical field of view, in degrees.</summary>
    public float Fov
    {
        get => m_fFov;
        set => m_fFov = value;
    }

    /// <summary>Added to <see cref="Fov"/> when it is written.</summary>
    public float FovOffset
    {
        get => m_fFovOffset;
        set => m_fFovOffset = value;
    }

    /// <summary>The camera module of the running game; none before the game manager has made it.</summary>
    public static CameraModule? Find() => LuaHelper.GetGameManager()?.GetGameModule(ModuleName) as CameraModule;

    /// <summary>Captures the main camera's state, when there is one.</summary>
    public override void OnStart()
    {
        if (Camera.Main is not { } main)
        {
            return;
        }

        main.GetComponent<ResetCameraTransform>()?.Save();
        m_fFov = main.FieldOfView;
        m_kPos = main.Transform.LocalPosition;
        m_kRot = main.Transform.LocalRotation;
        if (main.Transform.Parent is { } rig)
        {
            m_kParentPos = rig.LocalPosition;
            m_kParentRot = rig.LocalRotation;
        }

        m_kParentPosOffset = Vector3.Zero;
        m_kRotOffset = Quaternion.Identity;
        m_fFovOffset = 0f;
    }

    /// <summary>Writes the state to the rig, once per frame after all frame updates.</summary>
    public override void OnLateUpdate()
    {
        if (Camera.Main is null || SyncMainCamera() || m_kCamera is not { } camera)
        {
            return;
        }

        var node = camera.Transform;
        if (node.Parent is { } rig)
        {
            rig.LocalPosition = m_kParentPos + m_kParentPosOffset;
            rig.LocalRotation = m_kParentRot;
        }

        m_kGravityCtrl.OnLateUpdate();
        if (!Enable)
        {
            return;
        }

        node.LocalPosition = m_kPos;
        node.LocalRotation = m_kRot * m_kRotOffset * m_kGravityCtrl.GetGravityRotate();
        var fov = m_fFov + m_fFovOffset;
        if (float.IsFinite(fov))
        {
            camera.FieldOfView = Math.Clamp(fov, MinFov, MaxFov);
        }

        // Under a rig the stored position is local: the listener belongs where the camera is in the world.
        AudioManager.SetAudioListenerPosCameraModule(node.Position);
    }

    /// <summary>The bound camera, after following the main camera.</summary>
    public Camera? GetCamera()
    {
        SyncMainCamera();
        return m_kCamera;
    }

    /// <summary>Hides the bound camera by emptying its culling mask, or shows it again with the mask it had.</summary>
    public void ActiveCamera(bool active)
    {
        if (!m_kCamera.IsAlive())
        {
            return;
        }

        if (!active)
        {
            if (m_nMaskCache != 0)
            {
                // Hidden already: the mask saved first is the one to give back.
                DebugLog.LogE("[ActiveCamera]MaskCache not zero");
            }
            else
            {
                m_nMaskCache = m_kCamera.CullingMask;
            }

            m_kCamera.CullingMask = 0;
        }
        else if (m_nMaskCache != 0)
        {
            m_kCamera.CullingMask = m_nMaskCache;
            m_nMaskCache = 0;
        }
    }

    /// <summary><see cref="Rot"/> × <see cref="RotOffset"/> × the tilt, as the camera's local rotation.</summary>
    public Quaternion GetFinalRot() => m_kRot * m_kRotOffset * m_kGravityCtrl.GetGravityRotate();

    /// <summary>Keeps the bound camera's current field of view for <see cref="LoadFov"/>.</summary>
    public void SaveFov()
    {
        SyncMainCamera();
        if (!m_kCamera.IsAlive())
        {
            ReportOnce("[SaveFov]no camera");
            return;
        }

        m_fSavedFov = m_kCamera.FieldOfView;
    }

    public float LoadFov() => m_fSavedFov;

    /// <summary>Makes the black camera, which draws characters and effects over a hidden scene.</summary>
    public void CreateBlackCamera()
    {
        SyncMainCamera();
        // A black camera that died with its battle scene is made again for the next one.
        if (m_kBlackCamera.IsAlive())
        {
            return;
        }

        m_kBlackCamera = SubCamera.CreateSubCamera(BlackCameraNode, null);
    }

    public void ShowBlackCamera(bool show)
    {
        if (m_kBlackCamera.IsAlive())
        {
            m_kBlackCamera.ShowSubCamera(show);
        }
    }

    /// <summary>Hands the camera to an animation; the one in control before it is stopped first.</summary>
    [ScriptBinding.LuaHide]
    public void StartCameraAnim(int id, Action? onStop)
    {
        // A stop callback may itself start an animation: that one is replaced in turn, so none is lost.
        while (m_nAnimId != 0)
        {
            RunStopAction();
        }

        m_nAnimId = id;
        m_kAnimStopAction = onStop;
    }

    /// <summary>Ends the animation in control when it is that one.</summary>
    [ScriptBinding.LuaHide]
    public void StopCameraAnim(int id)
    {
        if (id != 0 && id == m_nAnimId)
        {
            RunStopAction();
        }
    }

    /// <summary>Gives a hidden camera its mask back and forgets the saved mask; the binding and the values stay.</summary>
    [ScriptBinding.LuaHide]
    public void ResetModule()
    {
        if (m_nMaskCache != 0 && m_kCamera.IsAlive())
        {
            m_kCamera.CullingMask = m_nMaskCache;
        }

        m_nMaskCache = 0;
    }

    private void RunStopAction()
    {
        // The registration is cleared before the callback runs, so what the callback starts or stops stands.
        var action = m_kAnimStopAction;
        m_nAnimId = 0;
        m_kAnimStopAction = null;
        action?.Invoke();
    }

    /// <summary>Binds the engine's main camera when it changed; true when it did.</summary>
    private bool SyncMainCamera()
    {
        var main = Camera.Main;
        var bound = m_kCamera.IsAlive() ? m_kCamera : null;
        if (bound == main)
        {
            return false;
        }

        if (bound is not null)
        {
            bound.GetComponent<ResetCameraTransform>()?.Reset();
            ActiveCamera(true);
        }
        else
        {
            // A camera destroyed with its scene took its mask along.
            m_nMaskCache = 0;
        }

        m_kCamera = main;
        if (main is not null)
        {
            m_kGravityCtrl.OnCameraChange(main);
            m_kFovCtrl.OnCameraChange(main);
        }

        OnStart();
        return true;
    }

    private Transform? BoundParent() => m_kCamera.IsAlive() ? m_kCamera.Transform.Parent : null;

    private Transform? RigNode(string property)
    {
        if (BoundParent() is { } rig)
        {
            return rig;
        }

        ReportOnce("[" + property + "]no camera or camera node");
        return null;
    }

    private void ReportOnce(string message)
    {
        if (_reported.Add(message))
        {
            DebugLog.LogW(message);
        }
    }
}
