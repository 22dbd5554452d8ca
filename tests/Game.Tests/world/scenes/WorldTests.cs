/*
 * Checks that World.ChangeTime sets the engine's time scale and refuses unusable values, and that
 * an Actor keeps its id, its name and a single script view.
 */
using Engine.Loop;
using Engine.Objects;

namespace Game.Tests.world.scenes;

public sealed class WorldTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ChangeTime_SetsTheScale_AndRefusesANegativeOne(float scale, float expected)
    {
        using var log = new LogCapture();
        var world = new SceneObject("World").AddComponent<World>();

        world.ChangeTime(scale);
        // The scale shows in the delta of the next step: 0.1 s at a scale of 0.5 gives 0.05.
        _host.Step(0.1);

        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(0.1f * expected, Time.DeltaTime, 4);
        // A refused value leaves the scale at 1 and logs one error. NaN fits the same test,
        // because 1 != NaN is true.
        Assert.Equal(expected != scale, log.Errors.Count == 1);
    }

    [Fact]
    public void Actor_KeepsItsIdAndName_AndItsScriptView()
    {
        var actor = new Actor(12, "Fox");

        Assert.Equal((12, "Fox"), (actor.Id, actor.Name));
        Assert.Same(actor, actor.Lua.actor);
        Assert.Same(actor.Lua, actor.Lua);
    }
}
