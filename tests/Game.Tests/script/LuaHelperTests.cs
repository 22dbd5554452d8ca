using Engine.Objects;

namespace Game.Tests.script;

public sealed class LuaHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<(double Frame, bool Scaled)> _reports = [];

    public LuaHelperTests()
    {
        LuaHelper.RegesiterTimerCallBack((frame, scaled) => _reports.Add((frame, scaled)));
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void RegisterTimePoints_CountFromTheCurrentLogicFrameOfTheirClock()
    {
        var manager = StartManager();
        _host.Steps(9);
        manager.SetTimeScale(0f);

        Assert.Equal(5, LuaHelper.RegisterNormalTimePoint(2));
        Assert.Equal(4, LuaHelper.RegisterScalableTimePoint(1));
        _host.Steps(6);

        Assert.Equal([(5, false)], _reports);
        manager.SetTimeScale(1f);
        _host.Steps(3);
        Assert.Equal((4, true), _reports[^1]);
    }

    [Fact]
    public void RegisterNormalTimePoint_FarInThePast_IsDueAtTheNextLogicFrame()
    {
        StartManager();
        _host.Steps(3);

        Assert.Equal(0, LuaHelper.RegisterNormalTimePoint(-100));
        _host.Steps(3);

        Assert.Equal([(0, false)], _reports);
    }

    [Fact]
    public void RegisterNormalTimePoint_NoGameManager_RegistersNothing()
    {
        Assert.Equal(0, LuaHelper.RegisterNormalTimePoint(3));
    }

    private static GameManager StartManager()
    {
        new SceneObject(Facade.ManagerHostName);
        return (GameManager)AppFacade.Instance.AddManager(typeof(GameManager), GameManager.ManagerName);
    }
}
