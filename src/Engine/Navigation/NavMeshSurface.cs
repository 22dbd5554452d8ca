using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A navigation mesh of a scene, baked from the solid colliders of the scene (or of this object's children) for one
/// kind of walker; the content packer bakes it and stores it in the scene. While enabled, its mesh takes part in the
/// world's navigation queries and carries the agents.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [SerializeField] private float _agentRadius = 0.5f;
    [SerializeField] private float _agentHeight = 2f;
    [SerializeField] private float _agentClimb = 0.4f;
    [SerializeField] private float _agentSlope = 45f;
    [SerializeField] private float _cellSize = 1f / 6f;
    [SerializeField] private CollectObjects _collectObjects;
    [SerializeField] private int _layerMask = ~0;
    [SerializeField] private NavMeshData? _navMeshData;

    private NavMeshGraph? _graph;

    public NavMeshBuildSettings Settings
    {
        get => new()
        {
            AgentRadius = _agentRadius,
            AgentHeight = _agentHeight,
            AgentClimb = _agentClimb,
            AgentSlope = _agentSlope,
            CellSize = _cellSize,
        };
        set
        {
            _agentRadius = value.AgentRadius;
            _agentHeight = value.AgentHeight;
            _agentClimb = value.AgentClimb;
            _agentSlope = value.AgentSlope;
            _cellSize = value.CellSize;
        }
    }

    public CollectObjects CollectObjects
    {
        get => _collectObjects;
        set => _collectObjects = value;
    }

    /// <summary>The layers whose colliders the bake takes.</summary>
    public int LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    /// <summary>The baked mesh; setting it replaces the mesh in the world while the surface is enabled.</summary>
    public NavMeshData? NavMeshData
    {
        get => _navMeshData;
        set
        {
            Unregister();
            _navMeshData = value;
            if (IsActiveAndEnabled)
            {
                Register();
            }
        }
    }

    /// <summary>Bakes the mesh from the colliders that will take part once the scene runs (active or not yet).</summary>
    public void Bake() => NavMeshData = NavMeshBuilder.Build(Settings, CollectSources());

    /// <summary>Solid colliders of the chosen objects and layers that are enabled on objects that are active in their tree.</summary>
    internal List<Collider> CollectSources()
    {
        var roots = _collectObjects == CollectObjects.Children || SceneObject.Scene is null
            ? [SceneObject]
            : SceneObject.Scene.GetRootObjects();
        var sources = new List<Collider>();
        foreach (var root in roots)
        {
            foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!collider.IsTrigger && collider.Enabled && (_layerMask & (1 << collider.SceneObject.Layer)) != 0 && ActiveInTree(collider.SceneObject))
                {
                    sources.Add(collider);
                }
            }
        }

        return sources;
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    private static bool ActiveInTree(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void Register()
    {
        if (_navMeshData is not { PolygonCount: > 0 } data)
        {
            return;
        }

        try
        {
            _graph = new NavMeshGraph(data);
        }
        catch (ArgumentException e)
        {
            EngineLog.Error($"The navigation mesh of '{Name}' cannot be used: {e.Message}");
            return;
        }

        NavigationWorld.For(SceneObject.World.Context).Add(_graph);
    }

    private void Unregister()
    {
        if (_graph is not null)
        {
            NavigationWorld.For(SceneObject.World.Context).Remove(_graph);
            _graph = null;
        }
    }
}
