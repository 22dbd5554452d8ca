/*
 * Drives bound C# classes from Lua snippets and checks the outcome from both sides. Cases maps a
 * class name to an action that gets a ScriptReach: s.Component puts a component under a Lua
 * global, s.Run executes a snippet and returns its values, and s.Host moves the frames on. Integer
 * results arrive as long, so expected numbers carry an L suffix or a cast.
 */
using Engine.Ui;
using GameBase;

namespace Game.Tests.common;

/// <summary>The common services' bound classes as the scripts call them: one Lua snippet per class, checked on the C# side.</summary>
public sealed class CommonScriptReachTests : ScriptCases<CommonScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["CountDownTimer"] = s =>
        {
            var timer = s.Component<CountDownTimer>("T");
            timer.SceneObject.AddComponent<Text>();
            s.Run("""
                Done = {}
                T:SetSelf(Done)
                T.OnTimerFinished = function(self, param) self.param = param end
                T:StartTimer(0, 7)
                """);
            // A duration of 0 runs out within this one step. The callback then gets Done, set
            // through SetSelf, as self and the 7 from StartTimer as param.
            s.Host.Step();
            Assert.Equal([0L, 7L], s.Run("return T:GetSavedTime(), Done.param"));
            Assert.Equal("0:00:00", timer.GetComponent<Text>()!.Content);
            Assert.Equal([true, true], s.Run("return T.timeFormat == nil, T.FormatTime == nil"));
        },
        ["DelayTimeRemove"] = s =>
        {
            var delay = s.Component<DelayTimeRemove>("D");
            // Both callbacks use id 3, so the second registration replaces the first: Fired ends
            // at 10, where two surviving callbacks would give 11.
            s.Run("Fired = 0 D:SetDelayCallBackById(0.1, function() Fired = Fired + 1 end, 3) D:SetDelayCallBackById(0.1, function() Fired = Fired + 10 end, 3)");
            s.Host.Steps(20);
            Assert.Equal(10L, s.Run("return Fired")[0]);
            Assert.NotNull(delay.Func);
        },
        ["AudioManager"] = s =>
        {
            var audio = s.Component<AudioManager>("A");
            s.Run("A:SetBgmVolume(0.5) A.SkillVolume = 0.25 A:Init()");
            Assert.Equal((0.5f, 0.25f), (audio.BgmVolume, audio.SkillVolume));
            // The last two values pin what scripts cannot reach: these members read as nil from
            // Lua.
            Assert.Equal([true, true, true], s.Run("return A:Play(SoundType.SE, 424242) == nil, A.GetPlayTicket == nil, AudioManager.SetAudioListenerPos == nil"));
            Assert.Equal(true, s.Run("AudioManager.CameraModuleMode = false return not AudioManager.CameraModuleMode")[0]);
            Assert.False(AudioManager.CameraModuleMode);
        },
        ["DailyFlag"] = s =>
        {
            Assert.Equal([false, true], s.Run("""local before = DailyFlag.HasFlag("gift") DailyFlag.SetFlag("gift") return before, DailyFlag.ZeroClickRemained > 0"""));
            Assert.True(DailyFlag.HasFlag("gift"));
            Assert.Equal("1970", s.Run("return string.sub(tostring(DailyFlag.BeginTime.Year), 1, 4)")[0]);
        },
        ["PoolCtrl"] = s =>
        {
            var pooled = s.Component<PoolCtrl>("P");
            // ReleaseFunc.New pairs the Lua function with Pool, which arrives as self when Release
            // is called from C#.
            s.Run("Pool = {} P:SetReleaseFunc(GameBase.PoolCtrl.ReleaseFunc.New(function(self, obj) self.released = obj.Name return true end, Pool)) P:Initialize(false)");
            pooled.Release();
            Assert.Equal(["P", false], s.Run("return Pool.released, P:IsInitialized()"));
        },
        ["PoolRootType"] = s => Assert.Equal((long)PoolRootType.ACTOR, s.Run("return GameBase.PoolRootType.ACTOR")[0]),
    };
}
