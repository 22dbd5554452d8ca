using System.Numerics;
using Engine.Content;
using Engine.Objects;

namespace EndToEnd.Tests.Battle;

/// <summary>The sample battle: the Fox and the Slime of the packed sample facing each other, and the attack timeline.</summary>
internal static class BattleDemoSetup
{
    /// <summary>Sets the stage from the battle bundle; the models bundle it refers to must be open.</summary>
    public static (KestoActorCtrl Fox, KestoActorCtrl Slime, KestoCmtTimeLineCtrl Timeline) Stage(AssetBundle battle)
    {
        var fox = Actor(battle, "Actor_Fox", new Vector3(0, 0, -4), 0f, 1);
        var slime = Actor(battle, "Actor_Slime", new Vector3(0, 0, 4), 180f, 2);
        var ctrl = battle.LoadAsset<ObjectTemplate>("Timeline_Attack")!.Instantiate().GetComponent<KestoCmtTimeLineCtrl>()!;
        ctrl.SetReleaseFunc(_ => true);
        return (fox, slime, ctrl);
    }

    public static void Play(KestoCmtTimeLineCtrl ctrl, KestoActorCtrl owner, KestoActorCtrl target)
        => ctrl.Initialize(owner.SceneObject, target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP);

    private static KestoActorCtrl Actor(AssetBundle battle, string template, Vector3 position, float yaw, int force)
    {
        var actor = battle.LoadAsset<ObjectTemplate>(template)!.Instantiate().GetComponent<KestoActorCtrl>()!;
        actor.Transform.Position = position;
        actor.Transform.EulerAngles = new Vector3(0, yaw, 0);
        actor.SetReleaseFunc(_ => true);
        actor.Initialize(1, force);
        return actor;
    }
}
