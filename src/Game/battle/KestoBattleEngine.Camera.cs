using Engine.Diagnostics;
using Engine.Objects;

public partial class KestoBattleEngine
{
    public const string BattleCameraRootName = "BattleCamera";
    public const string BattleCameraPath = "BattleCamera/CameraNode/Camera";

    /// <summary>The five places of a force's camera rig, by the number scripts and commands pass (1 to 5).</summary>
    private static readonly string[] _cameraPosNames =
        ["Node1_EnemyFront", "Node2_Default", "Node3_SelfRangeAttack", "Node4_WinSelfFront", "Node5_BattleTactics"];

    /// <summary>The battle scene's camera rig, found again in each battle scene; none (logged) in a scene without it.</summary>
    public static SceneObject? GetBattleCameraRoot()
    {
        var state = Shared;
        // The rig dies with its scene: the next battle scene brings its own.
        if (!state.BattleCameraRoot.IsAlive())
        {
            state.BattleCameraRoot = SceneObject.Find(BattleCameraRootName);
            if (state.BattleCameraRoot is null)
            {
                EngineLog.Error("[GetBattleCameraRoot]no BattleCamera node in this scene");
                return null;
            }
        }

        FindBattleCamera(state);
        return state.BattleCameraRoot;
    }

    /// <summary>Gives the camera to the battle camera or takes it away.</summary>
    public static void ActiveBattleCamera(bool active)
    {
        if (BattleCam() is { } camera)
        {
            camera.Enabled = active;
        }
    }

    /// <summary>Switches the player's touch orbit of the battle camera on or off.</summary>
    public static void ActiveTouchCamera(bool active) => TouchCam()?.Active(active);

    /// <summary>While the battle camera has the camera, it glides to look at the actor.</summary>
    public static void CameraLookAtActor(KestoActorCtrl? actor, bool evolutionOffset)
    {
        if (actor.IsAlive() && BattleCam() is { Enabled: true } camera)
        {
            camera.CameraLook(actor.Transform, evolutionOffset, false);
        }
    }

    /// <summary>Points the battle camera at one of the five places of the player's force (1 to 5), at once or gliding.</summary>
    public static void CameraLookAtPos(int pos, bool immediately)
    {
        if (pos < 1 || pos > _cameraPosNames.Length)
        {
            EngineLog.Error("[CameraLookAtPos]pos is out of range");
            return;
        }

        if (BattleCam() is not { } camera)
        {
            return;
        }

        var force = Math.Max(1, KestoBattleFormation.PlayerForce);
        var forceNode = SceneObject.Find(BattleCameraRootName + "/Force" + force.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (forceNode?.Transform.Find(_cameraPosNames[pos - 1]) is not { } node)
        {
            EngineLog.Error("[GetBattleCamera]no target pos:" + pos.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        camera.CameraLook(node, false, immediately);
    }

    /// <summary>The battle camera of this scene, found when it is not known; none (logged) when the scene has none.</summary>
    private static BattleCamera? BattleCam()
    {
        var state = Shared;
        if (!state.BattleCamera.IsAlive())
        {
            GetBattleCameraRoot();
        }

        return state.BattleCamera.IsAlive() ? state.BattleCamera : null;
    }

    /// <summary>The touch camera on the battle camera's node, found when it is not known; none (logged) when the node has none.</summary>
    private static TouchCamera? TouchCam()
    {
        var state = Shared;
        if (state.TouchCamera.IsAlive())
        {
            return state.TouchCamera;
        }

        // A missing rig or camera node is logged by the rig's lookup.
        state.TouchCamera = null;
        if (GetBattleCameraRoot() is null || SceneObject.Find(BattleCameraPath) is not { } node)
        {
            return null;
        }

        state.TouchCamera = node.GetComponent<TouchCamera>();
        if (state.TouchCamera is null)
        {
            EngineLog.Error("[GetBattleCamera]no TouchCamera component on camera node");
        }

        return state.TouchCamera;
    }

    private static void FindBattleCamera(ClassState state)
    {
        if (state.BattleCamera.IsAlive())
        {
            return;
        }

        state.BattleCamera = null;
        if (SceneObject.Find(BattleCameraPath) is not { } node)
        {
            EngineLog.Error("[GetBattleCamera]no BattleCamera/CameraNode/Camera node in this scene");
            return;
        }

        state.BattleCamera = node.GetComponent<BattleCamera>();
        if (state.BattleCamera is null)
        {
            EngineLog.Error("[GetBattleCamera]no BattleCamera component on camera node");
        }
    }
}
