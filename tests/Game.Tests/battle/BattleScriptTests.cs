using Engine.Objects;

namespace Game.Tests.battle;

/// <summary>The battle classes as the battle scripts meet them.</summary>
public sealed class BattleScriptTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    private object?[] Run(string chunk) => _lua.State.Evaluate(chunk);

    [Fact]
    public void Formation_IsSetAndAskedFromScripts()
    {
        Assert.Equal([2.0, 5L, 6L, 5.0], Run("""
            KestoBattleFormation.SetFormationSize(2, 3, 5)
            KestoBattleFormation.SetFormationPos(1, 4, 2, 0, 4)
            KestoBattleFormation.SetFormationPos(1, 1, 2, 0, 0)
            local centre = KestoBattleFormation.GetFormationCenterPos(1)
            local row = KestoBattleFormation.GetSameRowIds(5)
            return centre.z, row[2], row[3], KestoBattleFormation.DefaultDis
            """));
    }

    [Fact]
    public void Timeline_ScriptsStopItWithOrWithoutAFlag_AndReadItsValues()
    {
        var ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        ctrl.SetReleaseFunc(_ => true);
        ctrl.Length = 45;
        using var log = new LogCapture();
        ctrl.Initialize(null, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        _lua.State.SetGlobal("timeline", ctrl);

        Assert.Equal([30.0, 1.5, true, false, 1L], Run("""
            local done = 0
            timeline.CompleteCallFunc = function() done = done + 1 end
            local playing = timeline:IsPlaying()
            timeline:Stop()
            timeline:Stop(true)
            return KestoCmtTimeLineCtrl.FRAME_RATE, timeline.PersistTime, playing, timeline:IsPlaying(), done
            """));
    }
}
