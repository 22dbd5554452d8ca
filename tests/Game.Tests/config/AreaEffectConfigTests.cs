/*
 * Drives AreaEffectConfig's start and stop switches against an in-memory animator. The effect
 * writes named bools through IEffectAnimator and, on Update, reads the animator state to decide
 * when to clear them, so the tests move the state by hand between Update calls.
 */
namespace Game.Tests.config;

public sealed class AreaEffectConfigTests
{
    [Fact]
    public void StopEffect_HoldsTheStopSwitchUntilTheRestingState()
    {
        var animator = new TestAnimator();
        var effect = new AreaEffectConfig { m_EffectAnimator = animator };
        effect.StartEffect();
        Assert.True(animator.GetBool("Start"));

        effect.StopEffect();
        // The state is still "Playing", so this Update must leave the stop switch set. Clearing
        // needs an Update after the state becomes "Default", and it resets both switches together.
        effect.Update();
        Assert.True(animator.GetBool("Stop"));
        animator.State = "Default";
        effect.Update();

        Assert.False(animator.GetBool("Start"));
        Assert.False(animator.GetBool("Stop"));
    }

    [Fact]
    public void Switches_EmptyParameterOrNoController_DoNothing()
    {
        var animator = new TestAnimator();
        var effect = new AreaEffectConfig { m_EffectAnimator = animator, m_StartParam = string.Empty };

        effect.StartEffect();
        // With no animator assigned, the call must return without throwing.
        new AreaEffectConfig().StopEffect();

        Assert.Empty(animator.Bools);
    }

    private sealed class TestAnimator : IEffectAnimator
    {
        public Dictionary<string, bool> Bools { get; } = [];

        public string State { get; set; } = "Playing";

        public bool GetBool(string name) => Bools.GetValueOrDefault(name);

        public void SetBool(string name, bool value) => Bools[name] = value;

        public bool IsInState(int layer, string stateName) => layer == 0 && State == stateName;
    }
}
