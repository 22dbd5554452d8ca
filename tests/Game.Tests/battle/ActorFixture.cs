using Engine.Animation;
using Engine.Objects;

namespace Game.Tests.battle;

/// <summary>Actors for tests: a model named by its first clip, with clips "Ani_" + model + suffix that hold still, each 1 s unless given.</summary>
internal static class ActorFixture
{
    public static KestoActorCtrl Actor(string model, params string[] suffixes) => Actor(model, [.. suffixes.Select(s => (s, 1f))]);

    public static KestoActorCtrl Actor(string model, params (string Suffix, float Length)[] clips)
    {
        var obj = new SceneObject(model);
        Player(obj, model, clips);
        var actor = obj.AddComponent<KestoActorCtrl>();
        actor.SetReleaseFunc(_ => true);
        return actor;
    }

    public static AnimationPlayer Player(SceneObject obj, string model, params (string Suffix, float Length)[] clips)
    {
        var player = obj.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        foreach (var (suffix, length) in clips)
        {
            var name = "Ani_" + model + suffix;
            player.AddClip(TestClip.Hold(name, 0f, length), name);
        }

        return player;
    }

    public static AnimationState State(KestoActorCtrl actor, string model, string suffix) => actor.GetComponent<AnimationPlayer>()!["Ani_" + model + suffix]!;
}
