/*
 * Checks the sample's packed battle creatures by loading them as a game would. One test spawns a
 * single actor from its template and looks at its clips, lengths and nodes; the other stages a fox
 * and a slime and runs a whole attack timeline. Both open the model bundle before the battle
 * bundle, and animation and movement advance when the test host is stepped.
 */
using Engine.Content;

namespace EndToEnd.Tests.Battle;

/// <summary>The sample content's battle creatures as ContentPack packs them: models, clips and actor templates.</summary>
public sealed class PackedActorTests : IDisposable
{
    private readonly PackedSample _sample = new();
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _sample.Dispose();
    }

    [Theory]
    [InlineData("Fox")]
    [InlineData("Slime")]
    public void ActorTemplate_NamesItsClipsAfterTheCreature_AndFindsItsNodes(string creature)
    {
        _sample.Open("models_sample.kesto3d");
        var template = _sample.Open("battle_sample.kesto3d").LoadAsset<ObjectTemplate>("Actor_" + creature)!;
        var actor = template.Instantiate().GetComponent<KestoActorCtrl>()!;
        actor.SetReleaseFunc(_ => true);

        actor.Initialize(1, 1);
        actor.PlayAnim(AnimType.ATTACK);

        Assert.Equal(creature, actor.m_kAnimCtrl!.ModelName);
        // Idle still counts as playing after the attack starts, so an attack does not replace the
        // idle clip.
        Assert.True(actor.IsPlayingAnim(AnimType.IDLE));
        Assert.True(actor.IsPlayingAnim(AnimType.ATTACK));
        Assert.Equal((0.5f, 1.2f), (actor.m_kAnimCtrl.GetAnimLength(AnimType.HURT), actor.m_kAnimCtrl.GetAnimLength(AnimType.DIE)));
        Assert.All([RootType.ROOT, RootType.BODY, RootType.CHEST, RootType.HEAD, RootType.CAST], node => Assert.NotNull(actor.GetRoot(node)));
        // A chest turned away from identity after 30 frames proves that the clips really move the
        // skeleton, not merely that they are found.
        _host.Steps(30);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, actor.GetRoot(RootType.CHEST)!.Transform.LocalRotation);
    }

    [Fact]
    public void AttackTimeline_RunsToTheTarget_AttacksWhileItIsHurt_SpinsAndComesBackToIdle()
    {
        _sample.Open("models_sample.kesto3d");
        var (fox, slime, ctrl) = BattleDemoSetup.Stage(_sample.Open("battle_sample.kesto3d"));
        var start = fox.Transform.Position;
        var hurt = false;
        var closest = float.MaxValue;

        BattleDemoSetup.Play(ctrl, fox, slime);
        for (var i = 0; ctrl.IsPlaying(); i++)
        {
            // Bounds the loop: 400 frames of 1/30 s are about 13 seconds of game time.
            Assert.True(i < 400, "the timeline did not end");
            _host.Step(1.0 / 30);
            // The step itself may finish the timeline, so it is asked again before the update.
            if (ctrl.IsPlaying())
            {
                ctrl.UpdateFrame();
            }

            // Both clips must play in the same frame; once seen, the result sticks.
            hurt |= slime.IsPlayingAnim(AnimType.HURT) && fox.IsPlayingAnim(AnimType.ATTACK);
            closest = MathF.Min(closest, System.Numerics.Vector3.Distance(fox.Transform.Position, slime.Transform.Position));
        }

        Assert.True(hurt, "the target is hurt while the attacker attacks");
        Assert.Equal(1.6f, closest, 2);
        Assert.Equal(start, fox.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, fox.Transform.Rotation);
        Assert.True(fox.IsPlayingAnim(AnimType.IDLE));
        // The time scale is global, so a slow-motion left behind would reach later tests.
        Assert.Equal(1f, Engine.Loop.Time.TimeScale);
    }
}
