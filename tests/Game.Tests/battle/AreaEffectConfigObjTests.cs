/*
 * Checks that AreaEffectConfigObj names its configs on waking and, in later frames, clears the
 * "Stop" switch of a config once its animator has come to rest.
 */
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class AreaEffectConfigObjTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Wake_NamesTheConfigsAfterTheObject_AndFramesReleaseAStopSwitchOnceTheEffectRests()
    {
        var animator = new RestingAnimator();
        var stopping = new AreaEffectConfig { m_EffectAnimator = animator };
        var obj = new SceneObject("Waterfall");
        // Inactive while being built, so the configs are assigned before the component wakes and
        // names them.
        obj.SetActive(false);
        // The null entry must be skipped without shifting the numbers: the third config is still
        // named Waterfall_2.
        obj.AddComponent<AreaEffectConfigObj>().m_Configs = [new AreaEffectConfig(), null, stopping];
        obj.SetActive(true);
        stopping.StopEffect();

        _host.Step();
        Assert.True(animator.GetBool("Stop"));
        // The first step proves that the switch stays on while the animator is not yet resting.
        animator.Resting = true;
        _host.Step();

        Assert.Equal(["Waterfall_0", "Waterfall_2"], obj.GetComponent<AreaEffectConfigObj>()!.m_Configs.OfType<AreaEffectConfig>().Select(c => c.m_Name));
        Assert.False(animator.GetBool("Stop"));
    }

    /// <summary>
    /// Stands in for an animator, with the resting state switched by hand; it answers for the
    /// resting state name on any layer.
    /// </summary>
    private sealed class RestingAnimator : IEffectAnimator
    {
        private readonly Dictionary<string, bool> _bools = [];

        public bool Resting { get; set; }

        public bool GetBool(string name) => _bools.GetValueOrDefault(name);

        public void SetBool(string name, bool value) => _bools[name] = value;

        public bool IsInState(int layer, string stateName) => Resting && stateName == AreaEffectConfig.RestingState;
    }
}
