/*
 * Checks that Lua snippets can reach the shell's classes and that what they set or call takes
 * effect in C#. Each entry of Cases is keyed by a class name and holds a check that receives a
 * ScriptReach, through which it makes components under a Lua global, runs snippets and steps the
 * host. Values a snippet returns come back as an array in order, integers as long and fractions as
 * double, so expected constants are cast to match.
 */
using Engine.Loop;
using Engine.Objects;

namespace Game.Tests.app;

/// <summary>The shell's and the facade's classes as the scripts call them: one Lua snippet per class, checked on the C# side.</summary>
public sealed class AppScriptReachTests : ScriptCases<AppScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["GameManager"] = s =>
        {
            var manager = new SceneObject(GameManager.ManagerName).AddComponent<GameManager>();
            AppFacade.Instance.AddManager(GameManager.ManagerName, manager);
            s.Run("""
                GameManager.IsPrivacyOk = true
                GameManager.LoicFrameTime = 0.1
                local game = ScriptFramework.LuaHelper.GetGameManager()
                game:SetTimeScale(0.5)
                """);
            Assert.Equal((true, 0.1f, 0.5f, 0.5f), (GameManager.IsPrivacyOk, GameManager.LoicFrameTime, Time.TimeScale, manager.GetTimeScale()));
            // AddGameModule must stay out of the scripts' reach: indexing it yields nil, while
            // GetGameModule and GetTimeScale work on the same object.
            Assert.Equal([true, 0.5, true], s.Run("""
                local game = ScriptFramework.LuaHelper.GetGameManager()
                return game:GetGameModule("NormalScriptTimer") ~= nil, game:GetTimeScale(), game.AddGameModule == nil
                """));
        },
        ["GameModule"] = s => Assert.IsType<GameModule>(s.Run("local module = GameModule.New() module:OnUpdate() return module")[0]),
        ["AppConst"] = s => Assert.Equal([AppConst.AppPrefix, (long)AppConst.Offline, "u7"], s.Run("AppConst.UserId = 'u7' return AppConst.AppPrefix, AppConst.Offline, AppConst.UserId")),
        ["View"] = s =>
        {
            var view = s.Component<AppView>("V");
            s.Run("V:OnMessage(Message.New('UpdateMessage', 'Downloading'))");
            Assert.Contains("Downloading", view.StatusText);
        },
        ["TimerManager"] = s =>
        {
            var timers = s.Component<TimerManager>("Timers");
            s.Run("Ticks = 0 Timers:AddTimerEvent(TimerInfo.New(function(info) Ticks = Ticks + 1 end)) Timers:StartTimer(0.1)");
            s.Host.Steps(30);
            // Whether the last 0.1 s interval completes within the thirty steps hangs on rounding,
            // so four ticks pass as well as five.
            Assert.InRange(Convert.ToInt64(s.Run("return Ticks")[0]), 4L, 5L);
            Assert.Equal(0.1f, timers.Interval);
        },
        ["DeviceTool"] = s => Assert.Equal([(long)DeviceTool.RealWidth, (long)DeviceTool.MaxResolutionLv], s.Run("return DeviceTool.RealWidth, DeviceTool.MaxResolutionLv")),
        ["KvProfiler"] = s =>
        {
            var profiler = s.Component<KvProfiler>("P");
            s.Run("Measured = 0 P.RefreshInterval = 0.25 P.RefreshAction = function() Measured = Measured + 1 end");
            s.Host.Steps(40);
            Assert.Equal(0.25f, profiler.RefreshInterval);
            // C# calls the assigned Lua function while the host steps, so the count is read back
            // from the Lua side.
            Assert.True(Convert.ToInt64(s.Run("return Measured")[0]) >= 2);
            Assert.Equal(true, s.Run("return P.FPS > 0 and P.MonoUsedMemory > 0")[0]);
        },
    };
}
