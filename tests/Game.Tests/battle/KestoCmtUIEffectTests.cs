/*
 * Checks a command that shows its effect under a node of the battle UI instead of on an actor. The
 * constructor builds the panel and node the effect hangs from, and `_f` supplies the timeline and
 * the prefab. Tests add commands, call `Begin`, then stop or pause them directly and look at the
 * instance's parent, particles and trail.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;

namespace Game.Tests.battle;

public sealed class KestoCmtUIEffectTests : IDisposable
{
    private readonly EffectCommandFixture _f = new();
    private readonly SceneObject _panel;
    private readonly SceneObject _node;

    public KestoCmtUIEffectTests()
    {
        var canvas = new SceneObject("UICanvas");
        var root = new SceneObject("GUIRoot", canvas.Transform);
        _panel = new SceneObject("UI_Battle_Effects_Panel", root.Transform);
        _node = new SceneObject("Node_EffectsParent", _panel.Transform);
        // Away from the origin, so an effect with a local position of zero really stands on the
        // node.
        _node.Transform.Position = new Vector3(3, 2, 0);
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoCommandsWithOnePrefab_EachFromItsOwnPool_StandOnTheNode_AndGoBackAtOnceAtTheStop(bool immediate)
    {
        var first = _f.Add<KestoCmtUIEffect>();
        var second = _f.Add<KestoCmtUIEffect>();
        _f.Begin();

        var shown = EffectCommandFixture.Shown();
        Assert.Equal(2, shown.Count);
        // Both commands use the same prefab, so two "Spark" keys mean that each has a pool of its
        // own.
        Assert.Equal(2, KestoBattleEngine.Pools!.GetPools().Keys.Count(k => k.StartsWith("Spark", StringComparison.Ordinal)));
        Assert.All(shown, e =>
        {
            Assert.Same(_node.Transform, e.Transform.Parent);
            Assert.Equal(Vector3.Zero, e.Transform.LocalPosition);
            Assert.True(e.GetComponent<ParticleSystem>()!.IsPlaying);
        });

        first.Stop(immediate);
        second.Stop(immediate);

        Assert.Empty(EffectCommandFixture.Shown());
        // A returned instance is moved under the skill root, so it does not stay a child of the UI
        // node.
        Assert.All(shown, e => Assert.Same(KestoBattleEngine.GetSkillRoot().Transform, e.Transform.Parent));
    }

    [Fact]
    public void PauseAndResume_FreezeTheEffect_AndGiveTheTrailsTheirLengthsBack()
    {
        var command = _f.Add<KestoCmtUIEffect>();
        // Set on the prefab before `Begin`, so the spawned instance starts with this trail length.
        _f.Prefab.GetComponentInChildren<TrailRenderer>()!.Time = 0.5f;
        _f.Begin();
        var effect = Assert.Single(EffectCommandFixture.Shown()).SceneObject;
        var trail = effect.GetComponentInChildren<TrailRenderer>()!;

        command.OnPause(true);
        // The second pause must not save the already shortened trail time; otherwise the resume
        // would restore that instead of 0.5.
        command.OnPause(true);
        Assert.Equal(0f, effect.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Equal(KestoCmtBase.PausedTrailTime, trail.Time);
        command.OnPause(false);

        Assert.Equal(1f, effect.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Equal(0.5f, trail.Time);
    }

    [Fact]
    public void ClosedPanel_LogsOnce_ShowsNothing_AndLeavesTheEarlierInstanceAlone()
    {
        var command = _f.Add<KestoCmtUIEffect>();
        var first = _f.HandOverTheFirstInstance(command);
        // With the panel inactive the command finds no node for its next play, while the instance
        // handed over earlier still exists and must not be touched.
        _panel.SetActive(false);
        using var log = new LogCapture();

        EffectCommandFixture.AssertLeftAlone(command, first);
        Assert.Single(log.Errors, e => e.Contains("[KestoCmtUIEffect]no UI node:", StringComparison.Ordinal));
    }
}
