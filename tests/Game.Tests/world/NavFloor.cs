/*
 * Builds the floor for the walking tests and bakes its mesh, once a test world is running.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.world;

/// <summary>A 20 × 20 floor centred at the origin with its navigation mesh baked.</summary>
public static class NavFloor
{
    public static void Bake()
    {
        var ground = new SceneObject("Ground");
        // Half the box's height of 1, so the walkable top lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        // Baking comes last because it needs the collider and the settings.
        surface.Bake();
    }
}
