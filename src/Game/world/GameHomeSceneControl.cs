/*
 * Runs the home scene: one own player doll at the hero root's origin, and taps turned into object
 * names for a callback. Taps arrive between OnEnable, which adds the recognizer, and OnDisable,
 * which removes it. CreateHomePlayer calls ReleaseObj first, and OnModelLoaded then fits collider
 * and shadow to the loaded model. A tap passes the checks in OnTap, fills the hits in _touch and
 * ends in OnClickObjFunc. The first-entry flag lives in the game services, so it does not depend
 * on this scene object.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using ScriptBinding;

/// <summary>The player's home: the own character standing at one spot, and taps on the furniture told to the scripts by name.</summary>
[LuaBind]
public sealed partial class GameHomeSceneControl : SceneDollBase
{
    public Transform? m_OwnHeroRoot;
    public Transform? m_SceneObjsRoot;
    public Action<string>? GetClickObjFun;
    public string ClickObjParam = string.Empty;

    private readonly SceneTouch _touch = new();
    private PlayerMoveController? _ownMoveCtrl;
    private TapRecognizer? _tapGesture;

    public static GameHomeSceneControl? GetInst() => GameServices.Current.FindLive<GameHomeSceneControl>();

    /// <summary>The next entry to the home scene is the first since the game was set up; kept for the scripts.</summary>
    public static bool isFirstEnterHome
    {
        get => Shared.IsFirstEnterHome;
        set => Shared.IsFirstEnterHome = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// The field can still refer to a destroyed controller; reading through this property turns
    /// that into null.
    /// </summary>
    [LuaHide]
    public PlayerMoveController? OwnMoveCtrl => _ownMoveCtrl.IsAlive() ? _ownMoveCtrl : null;

    protected override void Awake() => GameServices.Current.Set(this);

    protected override void OnEnable()
    {
        // The null test keeps a repeated enable from adding a second recognizer, which would
        // report a tap twice.
        if (_tapGesture is null)
        {
            _tapGesture = new TapRecognizer(0.5f, 5f);
            _tapGesture.Recognized += OnTap;
            GestureManager.Instance.Add(_tapGesture);
        }
    }

    protected override void OnDisable()
    {
        GestureManager.Instance.Remove(_tapGesture);
        _tapGesture = null;
        // Undoes a hide made by SetCanHideObjShowState(false), which would otherwise outlast the
        // scene.
        BubbleInfo.SetUICanvas3DObjShow(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameServices.Current.Remove(this);
    }

    /// <summary>The own player at the home's spot; the nick name and position are not used (no name plate, the spot is fixed).</summary>
    public void CreateHomePlayer(string modelName, int scale, int userId, string? nickName, System.Numerics.Vector3 position)
    {
        // Old and new doll share one name, and RemoveDoll goes by name, so the old one must be
        // gone before the new one is added.
        ReleaseObj();
        var doll = AddDoll(modelName, scale, GameTownSceneControl.OwnPlayerDollName, m_OwnHeroRoot, System.Numerics.Vector3.Zero, DollTypeEnum.Player,
            false, false, false, OnModelLoaded);
        doll.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var ctrl = doll.GetComponent<PlayerMoveController>() ?? doll.SceneObject.AddComponent<PlayerMoveController>();
        ctrl.PlayerID = userId;
        ctrl.SetIsOwePlayer(true);
        _ownMoveCtrl = ctrl;
    }

    private void OnModelLoaded(DollControl doll)
    {
        if (doll.ModelObj is not { } model)
        {
            return;
        }

        OwnMoveCtrl?.UpdateCapsuleCollider();
        // The search includes inactive children and yields one box collider. Its whole object is
        // switched off, so other components on it stop too.
        if (model.GetComponentInChildren<BoxCollider>(true) is { SceneObject.ActiveSelf: true } box)
        {
            box.SceneObject.SetActive(false);
        }

        ShadowProjector.AddShadowCasterList(model, true, true);
    }

    public void ReleaseObj()
    {
        if (OwnMoveCtrl is not { } ctrl)
        {
            return;
        }

        ShadowProjector.RemoveAllShadowCasterList();
        // The doll's name is read from the controller, so this comes before the controller is
        // released.
        RemoveDoll(ctrl.SceneObject.Name, false, true);
        ctrl.Release(false);
        // Forgotten, so a later call does not release a controller that is gone.
        _ownMoveCtrl = null;
    }

    public void ResetModelShadowCaster()
    {
        // Clearing first keeps the model from being listed twice; without a live model the list
        // stays empty.
        ShadowProjector.RemoveAllShadowCasterList();
        if (OwnMoveCtrl?.PlayerDoll?.ModelObj is { } model)
        {
            ShadowProjector.AddShadowCasterList(model, true, true);
        }
    }

    public void SetCanHideObjShowState(bool show, bool includePlayer)
    {
        if (includePlayer && OwnMoveCtrl?.PlayerDoll?.ModelObj is { } model)
        {
            model.SetActive(show);
        }

        if (m_SceneObjsRoot.IsAlive() && m_SceneObjsRoot.ChildCount > 0)
        {
            // Only the colliders under the root's first child are switched; the objects themselves
            // stay active.
            foreach (var collider in m_SceneObjsRoot.GetChild(0).SceneObject.GetComponentsInChildren<Collider>(true))
            {
                collider.Enabled = show;
            }
        }

        BubbleInfo.SetUICanvas3DObjShow(show);
    }

    public void AddExcludeOnKGUIModuleList(string name)
    {
        // A name given before OnEnable has built the recognizer is dropped.
        if (_tapGesture is not null)
        {
            GestureManager.Instance.ExcludedUiNames.Add(name);
        }
    }

    /// <summary>The nearest hit names the clicked object.</summary>
    public void OnClickObjFunc(List<RaycastHit> hits)
    {
        if (hits.Count > 0 && hits[0].Collider?.SceneObject is { } first)
        {
            ClickObjParam = first.Name;
        }

        // Runs even when no hit gave a name; ClickObjParam then still holds the last one.
        GetClickObjFun?.Invoke(ClickObjParam);
    }

    private void OnTap(TapRecognizer tap)
    {
        if (SceneTouch.PassCoolDown() && !tap.StartedOverUi && _touch.Cast(tap.Position))
        {
            OnClickObjFunc(_touch.Hits);
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        /// <summary>
        /// Starts true, so the first entry counts as first until something writes false.
        /// </summary>
        public bool IsFirstEnterHome { get; set; } = true;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
