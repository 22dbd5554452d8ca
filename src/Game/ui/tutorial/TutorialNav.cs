using System.Collections;
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using GameBase;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// Lays pooled arrows on the ground along the navigation path from the player's character to a target in the town,
/// and lays them again whenever the character moves. One at a time, made on first use of <see cref="Instance"/>.
/// </summary>
[LuaBind]
public sealed class TutorialNav : Behaviour
{
    public const string ObjectName = "__TutorialNav";
    public const int MaxCorners = 32;

    public float Distance = 1.5f;
    public float ArrowHeight = -1f;
    public Transform? _target;

    // Rebuilt on every frame the character moves: the path and the corner buffer are reused.
    private readonly NavMeshPath navPath = new();
    private readonly Vector3[] corners = new Vector3[MaxCorners];
    private string arrowTemplateName = "";
    private GameObjectPool? arrowPool;
    private bool poolRequested;
    private NavMeshAgent? navAgent;

    public static TutorialNav Instance
    {
        get
        {
            var state = Shared;
            if (!state.Instance.IsAlive())
            {
                state.Instance = new SceneObject(ObjectName).AddComponent<TutorialNav>();
            }

            return state.Instance;
        }
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public void SetTarget(string templateName, Transform? target)
    {
        if (target is null)
        {
            return;
        }

        arrowTemplateName = templateName;
        SceneObject.SetActive(true);
        if (ITownSceneControl.Instance is not { } town || town.GetOwnPlayerObj() is null)
        {
            return;
        }

        if (town.OwnPlayerNavAgent is { } agent)
        {
            navAgent = agent;
            _target = target;
            StartCoroutine(BuildTrailRoutine(templateName));
        }
    }

    public void SetTarget(string templateName, string path)
    {
        if (SceneObject.Find(path) is not { } found)
        {
            DebugLog.LogErrorFormat("target is null.");
            return;
        }

        SetTarget(templateName, found.Transform);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Spawns arrows along the corners, <see cref="Distance"/> apart on each segment (at least one a segment), facing
    /// along it; the end corner gets none.
    /// </summary>
    internal void LayTrail(GameObjectPool pool, ReadOnlySpan<Vector3> path)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var (a, b) = (Raised(path[i]), Raised(path[i + 1]));
            var n = Math.Max(1, (int)MathF.Floor(Vector3.Distance(a, b) / Distance));
            var facing = b - a;
            var rotation = facing.LengthSquared() > 0 ? EulerMath.LookRotation(Vector3.Normalize(facing), Vector3.UnitY) : Quaternion.Identity;
            for (var j = 0; j < n; j++)
            {
                pool.Spawn(a + (facing * j / n), rotation);
            }
        }
    }

    protected override void Update()
    {
        if (navAgent.IsAlive() && arrowTemplateName.Length > 0 && navAgent.Transform.HasChanged && _target is not null)
        {
            navAgent.Transform.HasChanged = false;
            SetTarget(arrowTemplateName, _target);
        }
    }

    protected override void OnDisable()
    {
        if (arrowPool is not null)
        {
            arrowPool.UnSpawnAll();
            navAgent = null;
        }
    }

    protected override void OnDestroy()
    {
        var state = Shared;
        if (state.Instance == this)
        {
            state.Instance = null;
        }

        arrowPool?.ClearAll(true);
    }

    private Vector3 Raised(Vector3 corner) => ArrowHeight >= 0 ? corner with { Y = ArrowHeight } : corner;

    private IEnumerator BuildTrailRoutine(string templateName)
    {
        if (arrowPool is null && !poolRequested)
        {
            // One request serves every routine that waits for the pool.
            poolRequested = true;
            ResourceManager.LoadPrefabAsyncAndCreatePool(templateName, loaded =>
            {
                arrowPool = loaded as GameObjectPool;
                poolRequested = false;
            });
        }

        while (arrowPool is null)
        {
            yield return null;
        }

        arrowPool.UnSpawnAll();
        if (!navAgent.IsAlive() || _target is null)
        {
            yield break;
        }

        if (!navAgent.CalculatePath(_target.Position, navPath))
        {
            DebugLog.LogWarningFormat("找不到寻路路径。");
        }

        var count = navPath.GetCornersNonAlloc(corners);
        LayTrail(arrowPool, corners.AsSpan(0, count));
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public TutorialNav? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
