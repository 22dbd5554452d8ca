using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// One displayed character (doll): its own object, posed where its scene puts it, and the model loaded into it from
/// a template. The model-loaded callback comes once the load has ended, unless the doll was released first.
/// </summary>
[LuaBind]
public sealed class DollControl : Behaviour
{
    public const string UiRtLayerName = "UIRT";
    public const string DieEffect = "BCommon_Die_01";
    public const string BoxEffect = "BCommon_Box_Gold";
    public const float DieEffectSeconds = 2f;

    public int HPOffsetY;
    public bool IsCustomCtrlModel;

    private Action<DollControl>? _loaded;
    private int? _loadRequest;
    private bool _loading;
    private KestoActorCtrl? _actorCtrl;

    public string ModelName { get; private set; } = string.Empty;

    public int ModelScale { get; private set; } = 100;

    public DollTypeEnum DollType { get; private set; }

    public SceneObject? ModelObj { get; private set; }

    public SceneObject DollObj => SceneObject;

    public NavMeshAgent? NavAgent { get; private set; }

    /// <summary>The battle actor controller on the model; looked up once a model is there.</summary>
    public KestoActorCtrl? ActorCtrl => _actorCtrl.IsAlive() ? _actorCtrl : _actorCtrl = ModelObj?.GetComponentInChildren<KestoActorCtrl>();

    public bool IsReleased { get; private set; }

    /// <summary>The model load has not ended yet.</summary>
    public bool IsLoading => _loading;

    /// <summary>Makes the doll's object under the parent and starts loading its model.</summary>
    public static DollControl CreateDollAsync(string dollName, string modelName, int scalePercent, Transform? parent, Vector3 localPosition,
        Vector3 localEuler, DollTypeEnum type, bool withNavAgent, bool asUIDoll, bool withCollider, Action<DollControl>? loaded)
    {
        var obj = new SceneObject(dollName, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = localEuler;
        obj.Transform.LocalScale = new Vector3(scalePercent / 100f);
        if (asUIDoll)
        {
            var layer = type == DollTypeEnum.UIShowRt ? LayerMask.NameToLayer(UiRtLayerName) : LayerMask.UiLayer;
            obj.Layer = layer >= 0 ? layer : LayerMask.UiLayer;
        }

        var doll = obj.AddComponent<DollControl>();
        doll.ModelName = modelName;
        doll.ModelScale = scalePercent;
        doll.DollType = type;
        if (withNavAgent)
        {
            var agent = doll.NavAgent = obj.AddComponent<NavMeshAgent>();
            agent.Radius = 0.1f;
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.NoObstacleAvoidance;
        }

        if (withCollider)
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 1.7f;
            capsule.Center = new Vector3(0f, 0.85f, 0f);
        }

        doll.StartLoad(loaded);
        return doll;
    }

    /// <summary>Swaps the model: the shown one (or a load still under way) is given up, the doll object and type stay.</summary>
    public void TryReCreateDoll(string modelName, int scalePercent, Action<DollControl>? loaded)
    {
        if (IsReleased)
        {
            return;
        }

        DropModel();
        ModelName = modelName;
        ModelScale = scalePercent;
        StartLoad(loaded);
    }

    /// <summary>
    /// Ends the doll as a death: the death effect where its actor stands (a gold box with <paramref name="withBox"/>),
    /// then the doll goes as in <see cref="Release"/>.
    /// </summary>
    public void Die(bool withBox)
    {
        if (ActorCtrl is { } actor)
        {
            var at = actor.Transform.Position;
            KestoBattleEngine.PlayEffectOnPosition(withBox ? BoxEffect : DieEffect, at.X, at.Y, at.Z, DieEffectSeconds);
        }

        Release();
    }

    public int LayerID { get; private set; }

    /// <summary>The mask of <see cref="LayerID"/>'s name: one bit, none when the layer has no name.</summary>
    public int CullingMask { get; private set; }

    /// <summary>Poses the doll; a walking doll either stops on the spot or goes on from there.</summary>
    public void SetPosRot(Vector3 position, Quaternion rotation, bool stopNav)
    {
        if (NavAgent is { } agent && stopNav)
        {
            agent.Enabled = false;
        }

        Transform.Position = position;
        Transform.LocalRotation = rotation;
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
        NavAgent?.Warp(position);
    }

    /// <summary>Puts the doll at its birth point, turned <paramref name="yaw"/> degrees about the vertical axis in world space.</summary>
    public void SetBornPos(Vector3 position, float yaw)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        NavAgent?.Warp(position);
    }

    /// <summary>
    /// Hands the model's pose to its own mover (custom) or back to the doll; with <paramref name="sync"/> the side
    /// that takes over starts from where the other one stands.
    /// </summary>
    public void SetCustomCtrlModel(bool custom, bool sync)
    {
        IsCustomCtrlModel = custom;
        if (!sync || ModelObj is not { } model)
        {
            return;
        }

        if (custom)
        {
            model.Transform.Position = Transform.Position;
            model.Transform.Rotation = Transform.Rotation;
            return;
        }

        Transform.Position = model.Transform.Position;
        Transform.Rotation = model.Transform.Rotation;
        NavAgent?.Warp(model.Transform.Position);
    }

    public void SetRot(Vector3 euler) => Transform.LocalEulerAngles = euler;

    public void SetPosOffset(Vector3 offset) => Transform.Position += offset;

    public void SetModelActive(bool active) => ModelObj?.SetActive(active);

    public void SetLayerID(string layerName) => SetLayerID(LayerMask.NameToLayer(layerName));

    /// <summary>Puts the model and all its children on the layer; the culling mask follows the layer's name.</summary>
    public void SetLayerID(int layer)
    {
        LayerID = layer;
        CullingMask = LayerMask.LayerToName(layer).Length > 0 ? 1 << layer : 0;
        Util.SetLayer(ModelObj, layer);
    }

    /// <summary>Ends the doll: a pending load is cancelled, the model's template given back and the object destroyed.</summary>
    public void Release() => End(true);

    protected override void OnDestroy() => End(false);

    private void End(bool destroyObject)
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        _loaded = null;
        _loading = false;
        if (_loadRequest is { } request)
        {
            ResourceManager.CloseCallBack(request);
            _loadRequest = null;
        }
        else if (ModelName.Length > 0)
        {
            ResourceManager.ReleaseResource(ModelName);
        }

        if (destroyObject)
        {
            Destroy(SceneObject);
        }
    }

    private void StartLoad(Action<DollControl>? loaded)
    {
        _loaded = loaded;
        _loading = true;
        var request = ResourceManager.LoadPrefabAsync(ModelName, OnModelLoaded);

        // A template open already answers within the call: its request is over before its id comes back.
        _loadRequest = _loading ? request : null;
    }

    // A re-creation must not let an earlier load land after it, nor keep the old model's template held.
    private void DropModel()
    {
        if (_loadRequest is { } request)
        {
            ResourceManager.CloseCallBack(request);
            _loadRequest = null;
        }
        else if (ModelName.Length > 0)
        {
            ResourceManager.ReleaseResource(ModelName);
        }

        if (ModelObj is { } model)
        {
            Destroy(model);
        }

        ModelObj = null;
        _actorCtrl = null;
        _loading = false;
        _loaded = null;
    }

    private void OnModelLoaded(object? loaded)
    {
        _loading = false;
        _loadRequest = null;
        if (IsReleased)
        {
            return;
        }

        if (loaded is ObjectTemplate template)
        {
            ModelObj = BundleLoadManager.InstantiateObject(template, ModelName, SceneObject);
            ModelObj!.Layer = SceneObject.Layer;
        }
        else
        {
            EngineLog.Error("[DollControl] The model did not load: " + ModelName);
        }

        var callback = _loaded;
        _loaded = null;
        callback?.Invoke(this);
    }
}
