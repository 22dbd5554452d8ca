using Engine.Animation;
using Engine.Objects;

namespace Game.Tests.battle;

/// <summary>Actors for tests: a model named by its first clip, with clips "Ani_" + model + suffix that hold a body node still, each 1 s unless given.</summary>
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
            // The clips move a node of the model, never the root that commands place.
            player.AddClip(TestClip.Slide(name, length, WrapMode.Loop, 0f, 0f, null, "Body"), name);
        }

        return player;
    }

    public static AnimationState State(KestoActorCtrl actor, string model, string suffix) => actor.GetComponent<AnimationPlayer>()!["Ani_" + model + suffix]!;
}
