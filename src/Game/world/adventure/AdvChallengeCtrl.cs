/*
 * Lends the adventure map's camera to a boss view and returns it afterwards. Focus switches the
 * map control off and sends the camera to an anchor; Back sends it home, and OnMoveFinished
 * switches the control on again only once returned is set, so arriving at a boss leaves it off.
 * EnableCtrl swaps the map's entrance and taps for the boss anchors. Taps are heard while the
 * component is enabled and go to TapAction with LuaSelf.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using ScriptBinding;

/// <summary>
/// The challenge view over the adventure map: it glides the camera to a boss anchor and back, hands the map's own
/// controls over while it is focused, and reports taps on the boss objects to the scripts.
/// </summary>
[LuaBind]
public sealed class AdvChallengeCtrl : Behaviour
{
    public const string CameraAnchorPrefix = "CameraAnchors/boss_";
    public const string BossAnchorPrefix = "boss_";
    public const string IslandMapName = "FileIsland";
    public const int BossLayer = 17;

    public AdventureMapCtrl? m_kMapCtrl;
    public SceneObject? m_kMapFuncEnter;
    public Transform? m_kBossAnchors;
    public LerpMoveCamera? m_kCamLerp;
    public LuaTable? LuaSelf;
    public Action<LuaTable?, string>? TapAction;

    private readonly TapRecognizer tapGesture = new();
    private CameraModule? cameraModule;
    private AdventureMapCtrl? islandMapCtrl;
    private bool returned;
    private bool focused;
    private Vector3 savedPos;
    private Quaternion savedRot = Quaternion.Identity;
    private Transform? focusAnchor;

    [LuaHide]
    public bool IsFocused => focused;

    [LuaHide]
    public Transform? FocusAnchor => focusAnchor;

    /// <summary>Turns the boss view on: the map's entrance and taps give way to the boss anchors; off gives the map back.</summary>
    public bool EnableCtrl
    {
        // Does nothing without a living entrance object. Turning the view on leaves the map
        // control's Enabled as it is; Focus is what clears it.
        set
        {
            if (!m_kMapFuncEnter.IsAlive())
            {
                return;
            }

            m_kMapFuncEnter.SetActive(!value);
            m_kMapCtrl?.EnableTap = !value;
            m_kBossAnchors?.SceneObject.SetActive(value);
            if (!value && m_kMapCtrl.IsAlive())
            {
                m_kMapCtrl.Enabled = true;
            }
        }
    }

    public void Focus(int index, bool immediate)
    {
        // Index 3 looks for the child "CameraAnchors/boss_3"; when there is none, camera and map
        // stay untouched.
        if (Transform.Find(CameraAnchorPrefix + index) is not { } anchor)
        {
            return;
        }

        focusAnchor = anchor;
        m_kMapCtrl?.Enabled = false;
        // Cleared before the camera moves, so the end of this move does not switch the map control
        // on.
        returned = false;
        if (cameraModule is not null)
        {
            savedPos = cameraModule.Pos;
            savedRot = cameraModule.Rot;
        }

        focused = true;
        if (immediate)
        {
            m_kCamLerp?.SetTarget(anchor);
            OnMoveFinished();
        }
        else
        {
            m_kCamLerp?.MoveTo(anchor);
        }
    }

    public void Back()
    {
        returned = true;
        if (focused)
        {
            // The island map's own camera pose is preferred; the pose saved by Focus serves when
            // that map is not there.
            if (islandMapCtrl.IsAlive())
            {
                islandMapCtrl.GetCurrentCamPosAndRot(out var position, out var rotation);
                m_kCamLerp?.MoveTo(position, rotation);
            }
            else
            {
                m_kCamLerp?.MoveTo(savedPos, savedRot);
            }
        }
        else
        {
            // With no focus there is no glide to wait for, so the map control is handed back at
            // once.
            OnMoveFinished();
        }

        m_kMapCtrl?.EnableTap = false;
    }

    public void Reset()
    {
        // The callback goes first, so taps are no longer reported. Back must run while focused is
        // still set, and EnableCtrl after it, because Back turns the map's taps off and EnableCtrl
        // turns them on again.
        LuaSelf = null;
        TapAction = null;
        Back();
        EnableCtrl = false;
        focused = false;
    }

    public Transform? GetBossAnchor(int index) => m_kBossAnchors?.Find(BossAnchorPrefix + index);

    protected override void Awake()
    {
        // Without a game manager there is no camera module, and Focus then saves no pose.
        cameraModule = LuaHelper.GetGameManager() is null ? null : CameraModule.Find();
        tapGesture.Recognized += OnTap;
        m_kCamLerp?.OnMoveFinished = OnMoveFinished;
    }

    protected override void OnEnable()
    {
        GestureManager.Instance.Add(tapGesture);
        // Looked up on each enable, so Back uses the island map present at that time.
        islandMapCtrl = SceneObject.Find(IslandMapName)?.GetComponent<AdventureMapCtrl>();
    }

    protected override void OnDisable()
    {
        GestureManager.Instance.Remove(tapGesture);
        m_kCamLerp?.StopMove();
    }

    private void OnMoveFinished()
    {
        if (returned && m_kMapCtrl.IsAlive())
        {
            m_kMapCtrl.Enabled = true;
        }
    }

    private void OnTap(TapRecognizer tap)
    {
        if (tap.StartedOverUi || TapAction is null || Camera.Main is not { } camera)
        {
            return;
        }

        // The mask has only bit 17 set (131072), so objects on other layers neither receive the
        // tap nor block it.
        if (Physics.Raycast(camera.ScreenPointToRay(tap.Position), out var hit, float.PositiveInfinity, new LayerMask(1 << BossLayer)) && hit.Collider.IsAlive())
        {
            TapAction(LuaSelf, hit.Collider.SceneObject.Name);
        }
    }
}
