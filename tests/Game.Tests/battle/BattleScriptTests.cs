/*
 * Runs Lua chunks against the battle classes to check that scripts can reach their members,
 * overloads, callbacks and constants. A test publishes C# objects as Lua globals, passes a chunk
 * to Run and compares the returned values in order. The Lua manager is started with the fixture,
 * and each test has its own.
 */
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

    /// <summary>
    /// Lua integers come back as long and floats as double, so the expected lists must use 5L or
    /// 5.0 to match.
    /// </summary>
    private object?[] Run(string chunk) => _lua.State.Evaluate(chunk);

    [Fact]
    public void Formation_IsSetAndAskedFromScripts()
    {
        // The two members stand at z 4 and z 0, so the centre is at 2. With three places to a row,
        // place 5 belongs to row 4, 5, 6, whose second and third entries are 5 and 6. The last
        // value is the distance passed to SetFormationSize.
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
        // 45 frames at 30 frames a second give the PersistTime of 1.5 expected below.
        ctrl.Length = 45;
        using var log = new LogCapture();
        ctrl.Initialize(null, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        _lua.State.SetGlobal("timeline", ctrl);

        // The callback is counted across both Stop calls and must run once in all, so stopping a
        // stopped timeline does not complete it again.
        Assert.Equal([30.0, 1.5, true, false, 1L], Run("""
            local done = 0
            timeline.CompleteCallFunc = function() done = done + 1 end
            local playing = timeline:IsPlaying()
            timeline:Stop()
            timeline:Stop(true)
            return KestoCmtTimeLineCtrl.FRAME_RATE, timeline.PersistTime, playing, timeline:IsPlaying(), done
            """));
    }

    [Fact]
    public void Actor_ScriptsPlayItsKinds_ThroughOneNamePerOverload_AndSetItsSideAndSlot()
    {
        var actor = ActorFixture.Actor("Knight", "_Idle_01", "_Atk_01", "_Hurt_01");
        actor.Initialize(1, 1);
        var countDown = new SceneObject("CountDown").AddComponent<BattleCountDown>();
        _lua.State.SetGlobal("actor", actor);
        _lua.State.SetGlobal("countDown", countDown);

        // Each playing state is read before the next call changes it. The final 4 is the counter
        // straight after SetStartTime(3): it is held one higher than the start, and the first
        // frame brings it down to 3.
        Assert.Equal([true, true, false, "Knight", 2L, 5L, true, 4L], Run("""
            actor:PlayAnim(AnimType.ATTACK)
            local attacking = actor:IsPlayingAnim(AnimType.ATTACK)
            actor:PlayAnim(AnimType.HURT, 0.1)
            local hurt = actor.m_kAnimCtrl:IsPlayingAnim(AnimType.HURT)
            actor:StopAnim()
            actor.ForceID = 2
            actor.FormationID = 5
            local other = AnimationCtrl.New(actor)
            other:SetAnimNames()
            countDown:SetStartTime(3)
            return attacking, hurt, actor:IsPlayingAnyAnim(), other.ModelName, actor.ForceID, actor.FormationID, actor == actor, countDown.m_countNumber
            """));
    }
}
