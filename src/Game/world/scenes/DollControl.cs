using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Ui;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// One displayed character (doll): its own object carries the pose, the agent and the collider; its model is a
/// battle actor taken from the actor pools, which the doll poses after itself every frame unless someone else moves
/// it. A render-texture doll is drawn by its own off-screen camera into a texture shown on a UI image. Scripts do not
/// reach it: they work through the scene controls and the UI model display.
/// </summary>
public sealed partial class DollControl : Behaviour
{
    public const string UiRtLayerName = "UIRT";
    public const string CharacterLayerName = "Character";
    public const string ShadowCasterLayerName = "ShadowCaster";
    public const string ShadowChildName = "Shadow";
    public const string DieEffectName = "BCommon_Die_01";
    public const string BoxEffectName = "BCommon_Box_Gold";
    public const float BoxEffectSeconds = 2f;

    public int HPOffsetY = 100;

    /// <summary>Push the doll's pose onto the model every frame.</summary>
    public bool IsUpdate = true;

    private Action<DollControl>? _loaded;
    private int? _loadRequest;
    private bool _loading;
    private bool _loadedAsUIShow;
    private bool _recreating;
    private KestoActorCtrl? _actorCtrl;
    private bool _missingActorLogged;
    private bool _modelHiddenWithDoll;

    public string ModelName { get; private set; } = string.Empty;

    public int ModelScale { get; private set; } = 100;

    public DollTypeEnum DollType { get; private set; }

    public bool IsUIShow { get; private set; }

    /// <summary>The model is moved by someone else; the doll does not push its pose.</summary>
    public bool IsCustomCtrlModel;

    public SceneObject? ModelObj { get; private set; }

    public SceneObject? DollObj => IsReleased ? null : SceneObject;

    public NavMeshAgent? NavAgent { get; private set; }

    public AnimationPlayer? AniCtrl { get; private set; }

    /// <summary>
    /// The model's battle actor controller, taken from the model when only the model is known; a model without one
    /// is logged once.
    /// </summary>
    public KestoActorCtrl? ActorCtrl
    {
        get
        {
            if (_actorCtrl.IsAlive() || ModelObj is not { } model)
            {
                return _actorCtrl.IsAlive() ? _actorCtrl : null;
            }

            _actorCtrl = model.GetComponent<KestoActorCtrl>();
            if (_actorCtrl is null && !_missingActorLogged)
            {
                _missingActorLogged = true;
                EngineLog.Info(string.Format("### m_ActorCtrl:{0},ModelObj:{1}", 0, model.InstanceId));
                EngineLog.Error("Can't find Component 'KestoActorCtrl'");
            }

            return _actorCtrl;
        }
    }

    public bool IsReleased { get; private set; }

    /// <summary>The model load has not ended yet.</summary>
    public bool IsLoading => _loading;

    public int LayerID { get; private set; }

    /// <summary>The mask of <see cref="LayerID"/>'s name: one bit, none when the layer has no name.</summary>
    public int CullingMask { get; private set; }

    /// <summary>
    /// Makes the doll's object under the parent and starts taking its model from the pools; the model arrives later.
    /// A render-texture doll hangs under its off-screen camera when no parent is given.
    /// </summary>
    public static DollControl CreateDollAsync(string modelName, int modelScale, string dollName, Transform? parent, Vector3 localPosition,
        Vector3 localEuler, DollTypeEnum dollType, bool useNavAgent, bool isUIShow, bool addCollider, Action<DollControl>? onLoaded,
        bool useRTCamera = false, int rtWidth = DefaultRTSize, int rtHeight = DefaultRTSize)
    {
        var obj = new SceneObject(dollName);
        var doll = obj.GetComponent<DollControl>() ?? obj.AddComponent<DollControl>();
        if (useRTCamera)
        {
            if (RTCameraCtrl.GetRTCamreaObj(doll.InstanceId) is { } cameraObj && parent is null)
            {
                parent = cameraObj.Transform;
            }

            doll.SetRTWidthAndHeight(rtWidth, rtHeight);
        }

        Place(obj, parent, localPosition, localEuler, modelScale);
        doll.Setup(modelName, modelScale, dollType, isUIShow);
        obj.Layer = LayerOf(dollType == DollTypeEnum.UIShowRt ? UiRtLayerName : isUIShow ? "UI" : null, obj.Layer);
        doll.AddWalking(useNavAgent, addCollider);
        doll._loadedAsUIShow = isUIShow;
        doll.LoadModelAsync(false, onLoaded);
        return doll;
    }

    /// <summary>Makes the doll with its model at once, from a pool whose template is open; without a model when none can be had.</summary>
    public static DollControl CreateDoll(string modelName, int modelScale, string dollName, Transform? parent, DollTypeEnum dollType,
        bool useNavAgent, bool isUIShow, bool addCollider)
    {
        var obj = new SceneObject(dollName);
        var doll = obj.GetComponent<DollControl>() ?? obj.AddComponent<DollControl>();
        Place(obj, parent, Vector3.Zero, Vector3.Zero, 100);
        doll.Setup(modelName, modelScale, dollType, isUIShow);
        doll.LoadModelSync(true);
        obj.Layer = LayerMask.UiLayer;
        if (doll.ModelObj is { } model && isUIShow)
        {
            Util.SetLayer(model, LayerMask.UiLayer);
        }

        doll.AddWalking(useNavAgent, addCollider);
        return doll;
    }

    /// <summary>Changes the model: a pending load is dropped, the old model given back, a new one loaded for the same doll.</summary>
    public void TryReCreateDoll(string modelName, int modelScale, Action<DollControl>? onLoaded)
    {
        CancelLoad();
        DeleteModel();
        DestroyRenderTexture();
        ModelName = modelName;
        ModelScale = modelScale;
        _recreating = true;
        LoadModelAsync(false, onLoaded);
    }

    /// <summary>Gives the model back to its pool and its load back to the resource manager.</summary>
    public void DeleteModel()
    {
        if (_actorCtrl is not { } actor)
        {
            return;
        }

        ModelObj = null;
        if (actor.IsAlive())
        {
            actor.Release();
        }

        ResourceManager.ReleaseResource(ModelName);
        _actorCtrl = null;
        AniCtrl = null;
    }

    /// <summary>
    /// The model plays its death and goes back to its pool on its own, then its load is given back; the doll's object
    /// ends at once (a load still pending is dropped).
    /// </summary>
    public void Die(bool withBox)
    {
        CancelLoad();
        if (_actorCtrl is { } actor && actor.IsAlive())
        {
            var name = ModelName;
            void GiveBack() => ResourceManager.ReleaseResource(name);
            if (withBox)
            {
                actor.Die(string.Empty, GiveBack);
                var at = actor.Transform.Position;
                KestoBattleEngine.PlayEffectOnPosition(BoxEffectName, at.X, at.Y, at.Z, BoxEffectSeconds);
            }
            else
            {
                actor.Die(DieEffectName, GiveBack);
            }
        }

        _actorCtrl = null;
        AniCtrl = null;
        ModelObj = null;
        EndObject();
    }

    /// <summary>Takes the actor controller only when the doll has none.</summary>
    public void SetActorCtrl(KestoActorCtrl? actor)
    {
        if (_actorCtrl is null)
        {
            _actorCtrl = actor;
        }
    }

    public void SetModelActive(bool active) => ModelObj?.SetActive(active);

    /// <summary>Hands the model to someone else or takes it back; with sync the one keeps to the other's place.</summary>
    public void SetCustomCtrlModel(bool isCustom, bool sync)
    {
        IsCustomCtrlModel = isCustom;
        if (!sync || ModelObj is not { } model)
        {
            return;
        }

        if (isCustom)
        {
            model.Transform.Position = Transform.Position;
            model.Transform.Rotation = Transform.Rotation;
            return;
        }

        Transform.Position = model.Transform.Position;
        Transform.Rotation = model.Transform.Rotation;
        NavAgent?.Warp(model.Transform.Position);
    }

    /// <summary>Poses the doll; a walking doll either stops on the spot or goes on from there.</summary>
    public void SetPosRot(Vector3 position, Quaternion rotation, bool stopNav)
    {
        if (NavAgent is { } agent && stopNav)
        {
            agent.Enabled = false;
        }

        Transform.Position = position;
        Transform.LocalRotation = rotation;
        UpdateModelTransform();
        if (NavAgent is { } walking && !stopNav)
        {
            walking.Enabled = true;
            walking.Warp(position);
        }
    }

    public void SetPosRotScale(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform.Position = position;
        Transform.LocalRotation = rotation;
        Transform.LocalScale = scale;
        UpdateModelTransform();
        NavAgent?.Warp(position);
    }

    /// <summary>Puts the doll at its birth point, turned <paramref name="yaw"/> degrees about the vertical axis in world space.</summary>
    public void SetBornPos(Vector3 position, float yaw)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        NavAgent?.Warp(position);
    }

    public void SetRot(Vector3 euler)
    {
        Transform.LocalEulerAngles = euler;
        UpdateModelTransform();
    }

    public void SetPosOffset(Vector3 offset) => Transform.Position += offset;

    public void SetLayerID(string layerName) => SetLayerID(LayerMask.NameToLayer(layerName));

    /// <summary>Puts the model and all its children on the layer; the culling mask follows the layer's name.</summary>
    public void SetLayerID(int layer)
    {
        LayerID = layer;
        CullingMask = layer >= 0 && LayerMask.LayerToName(layer).Length > 0 ? 1 << layer : 0;
        Util.SetLayer(ModelObj, layer);
    }

    /// <summary>Places the model where the doll is, unless someone else moves it.</summary>
    public void UpdateModelTransform()
    {
        if (IsCustomCtrlModel || ModelObj is not { } model || !model.IsAlive())
        {
            return;
        }

        var t = model.Transform;
        t.LocalPosition = Vector3.Zero;
        t.Position = Transform.Position;
        t.LocalRotation = Transform.LocalRotation;
        t.LocalScale = Transform.LocalScale;
    }

    /// <summary>Ends the doll: a pending load is dropped, the model given back to its pool and the object destroyed.</summary>
    public void Release() => End(true);

    // After the agents have moved the doll this frame, so the model shows where the doll is now.
    protected override void LateUpdate()
    {
        if (IsUpdate)
        {
            UpdateModelTransform();
        }

        UpdateImageRT();
    }

    // The model stands among the battle's actors, outside the doll's scene: it goes out of sight with the doll (a
    // place hidden by the scene scheduler) and comes back with it, unless it was hidden on its own before.
    protected override void OnDisable()
    {
        if (ModelObj is { } model && model.IsAlive() && model.ActiveSelf)
        {
            model.SetActive(false);
            _modelHiddenWithDoll = true;
        }
    }

    protected override void OnEnable()
    {
        if (_modelHiddenWithDoll)
        {
            _modelHiddenWithDoll = false;
            ModelObj?.SetActive(true);
        }
    }

    protected override void OnDestroy() => End(false);

    private void End(bool destroyObject)
    {
        if (IsReleased)
        {
            return;
        }

        CancelLoad();
        if (ModelObj is { } model && model.IsAlive())
        {
            RestoreModel(model);
        }

        if (DollType == DollTypeEnum.UIShowRt)
        {
            ReleaseRenderTarget();
        }

        DeleteModel();
        DollType = DollTypeEnum.None;
        ModelName = string.Empty;
        if (destroyObject)
        {
            EndObject();
        }
        else
        {
            IsReleased = true;
        }
    }

    private void EndObject()
    {
        IsReleased = true;
        _loaded = null;
        Destroy(SceneObject);
    }

    /// <summary>A model back from the UI or a shadow pass: its shadow shown again, its tree on the character layer, its box collider on.</summary>
    private void RestoreModel(SceneObject model)
    {
        if (IsUIShow || model.Layer == LayerMask.NameToLayer(ShadowCasterLayerName) || DollType == DollTypeEnum.UIShowRt)
        {
            if (model.Transform.Find(ShadowChildName) is { } shadow && !shadow.SceneObject.ActiveSelf)
            {
                shadow.SceneObject.SetActive(true);
            }

            Util.SetLayer(model, LayerOf(CharacterLayerName, model.Layer));
        }

        if (model.GetComponentInChildren<BoxCollider>(includeInactive: true) is { Enabled: false } box)
        {
            box.Enabled = true;
        }
    }

    private void CancelLoad()
    {
        _loading = false;
        _loaded = null;
        if (_loadRequest is { } request)
        {
            ResourceManager.CloseCallBack(request);
            _loadRequest = null;
        }
    }

    private void Setup(string modelName, int modelScale, DollTypeEnum dollType, bool isUIShow)
    {
        ModelName = modelName;
        ModelScale = modelScale;
        DollType = dollType;
        IsUIShow = isUIShow;
        EnsureNoAlphaMaterial();
    }

    private void AddWalking(bool useNavAgent, bool addCollider)
    {
        if (!useNavAgent)
        {
            return;
        }

        var agent = NavAgent = GetComponent<NavMeshAgent>() ?? SceneObject.AddComponent<NavMeshAgent>();
        agent.Radius = 0.1f;
        agent.ObstacleAvoidanceType = ObstacleAvoidanceType.NoObstacleAvoidance;
        if (addCollider)
        {
            var capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 1.7f;
            capsule.Center = new Vector3(0f, 0.85f, 0f);
        }
    }

    private void LoadModelSync(bool updatePose)
    {
        if (ModelName.Length == 0 || DollType == DollTypeEnum.None)
        {
            return;
        }

        TakeModel(ResourceManager.LoadPrefabSyncAndCreateActorCtrl(1, 1, 0f, 0f, 0f, 1f, 0f, ModelName, ModelScale));
        if (updatePose)
        {
            UpdateModelTransform();
        }
    }

    private void LoadModelAsync(bool updatePose, Action<DollControl>? onDone)
    {
        if (ModelName.Length == 0 || DollType == DollTypeEnum.None)
        {
            return;
        }

        var yaw = Transform.LocalEulerAngles.Y * 0.017453292f;
        var at = Transform.Position;
        _loaded = onDone;
        _loading = true;
        var request = ResourceManager.LoadPrefabAsyncAndCreateActorCtrl(1, 1, at.X, at.Y, at.Z, MathF.Sin(yaw), MathF.Cos(yaw), ModelName, ModelScale,
            actor => OnModelLoaded(actor, updatePose));

        // A template open already answers within the call: its request is over before its id comes back.
        _loadRequest = _loading ? request : null;
    }

    private void OnModelLoaded(object? loaded, bool updatePose)
    {
        _loading = false;
        _loadRequest = null;
        if (IsReleased)
        {
            // Only a request closed too late could get here: the model goes straight back.
            (loaded as KestoActorCtrl)?.Release();
            return;
        }

        TakeModel(loaded as KestoActorCtrl);
        if (updatePose)
        {
            UpdateModelTransform();
        }

        var callback = _loaded;
        _loaded = null;
        var recreating = _recreating;
        _recreating = false;
        if (ModelObj is not null && DollType == DollTypeEnum.UIShowRt)
        {
            SetLayerID(UiRtLayerName);
            StartRenderTarget();
        }
        else if (ModelObj is not null && _loadedAsUIShow && !recreating)
        {
            SetLayerID(LayerMask.UiLayer);
        }

        callback?.Invoke(this);
    }

    private void TakeModel(KestoActorCtrl? actor)
    {
        _actorCtrl = actor;
        _missingActorLogged = false;
        ModelObj = actor?.SceneObject;
        _modelHiddenWithDoll = false;
        if (ModelObj is { } model && !IsActiveAndEnabled)
        {
            model.SetActive(false);
            _modelHiddenWithDoll = true;
        }

        AniCtrl = ModelObj?.GetComponentInChildren<AnimationPlayer>(includeInactive: true);
        if (ModelObj is null)
        {
            EngineLog.Error("[DollControl] The model did not load: " + ModelName);
        }
    }

    private static void Place(SceneObject obj, Transform? parent, Vector3 localPosition, Vector3 localEuler, int modelScale)
    {
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = localEuler;
        obj.Transform.LocalScale = new Vector3(modelScale / 100f);
    }

    private static int LayerOf(string? name, int fallback)
    {
        var layer = name is null ? -1 : LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : fallback;
    }
}
