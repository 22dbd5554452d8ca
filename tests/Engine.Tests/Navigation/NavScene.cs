using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>Builds a small level of boxes on a headless host and bakes its navigation mesh.</summary>
public sealed class NavScene : IDisposable
{
    public NavScene() => Ground(20f);

    public TestHost Test { get; } = new();

    public void Dispose() => Test.Dispose();

    /// <summary>A floor of <paramref name="size"/> x <paramref name="size"/> with its top at y = 0, centred on the origin.</summary>
    public BoxCollider Ground(float size) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A box standing on y = 0 (or at <paramref name="bottom"/>), from (x0, z0) to (x1, z1).</summary>
    public BoxCollider Block(float x0, float z0, float x1, float z1, float height = 2f, float bottom = 0f)
        => Box("Block", new Vector3((x0 + x1) / 2, bottom + height / 2, (z0 + z1) / 2), new Vector3(x1 - x0, height, z1 - z0));

    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, Vector3? euler = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = euler ?? Vector3.Zero;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public NavMeshSurface Bake(NavMeshBuildSettings? settings = null)
    {
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = settings ?? new NavMeshBuildSettings { CellSize = 0.25f };
        surface.Bake();
        return surface;
    }

    public NavMeshAgent Agent(Vector3 position, float speed = 3.5f, ObstacleAvoidanceType avoidance = ObstacleAvoidanceType.LowQualityObstacleAvoidance)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.ObstacleAvoidanceType = avoidance;
        return agent;
    }

    /// <summary>Runs frames of 1/60 s until the condition holds or the time is up; gives the simulated seconds it took.</summary>
    public float RunUntil(Func<bool> done, float seconds = 20f, Action? eachFrame = null)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return i / 60f;
            }

            Test.Step(1.0 / 60);
            eachFrame?.Invoke();
        }

        return float.PositiveInfinity;
    }

    /// <summary>How far the point lies from the mesh (0 on it).</summary>
    public static float OffMesh(Vector3 point)
        => NavMesh.SamplePosition(point, out var hit, 10f, NavMesh.AllAreas) ? hit.Distance : float.PositiveInfinity;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
