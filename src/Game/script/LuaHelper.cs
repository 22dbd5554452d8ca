/// <summary>Script-host helpers that scripts and the client's own code share.</summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public static partial class LuaHelper
{
    /// <summary>The Lua host manager registered as "LuaManager", or none.</summary>
    public static ScriptFramework.LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<ScriptFramework.LuaManager>(Base.LuaManagerName);

    /// <summary>The server-synchronised clock in whole seconds.</summary>
    public static ulong GetCurTime() => ServerTime.GetCurTime() / 1000;

    /// <summary>The server-synchronised clock in milliseconds.</summary>
    public static ulong GetTickCount() => ServerTime.GetCurTime();

    /// <summary>The review-package mode of the content update.</summary>
    public static bool IsReviewMode() => ResourceUpdateModule.IsIOSSPMode;

    /// <summary>The push manager registered as "PushMgr", or none.</summary>
    public static SDKPush? GetPushManager() => AppFacade.Instance.GetManager<SDKPush>(SDKPush.ManagerName);

    /// <summary>The scripts' view of <see cref="Player.Self"/>.</summary>
    public static LuaPlayer GetMe() => Player.Self.GetLua();

    public static ShowUIModel GetShowUIModel() => ShowUIModel.GetInst();

    public static ShowCharacterModel GetShowCharacterModel() => ShowCharacterModel.GetInst();

    /// <summary>The scripts' view of <see cref="Guild.Self"/>.</summary>
    public static LuaGuild GetMyGuild() => Guild.Self.GetLua();

    public static GameTownShaderControl? GetGameTownShaderControl() => GameTownShaderControl.GetInst();

    public static GameTownSceneControl? GetGameTownSceneControl() => GameTownSceneControl.GetInst();

    public static GameHomeSceneControl? GetHomeSceneControl() => GameHomeSceneControl.GetInst();

    public static GameGuildSceneControl? GetGuildSceneControl() => GameGuildSceneControl.GetInst();

    /// <summary>Registers the real-time logic frame <paramref name="n"/> frames from now; the frame is the scripts' identifier of the call.</summary>
    public static double RegisterNormalTimePoint(int n)
        => RegisterTimePoint(NormalScriptTimer.ModuleName, static manager => manager.GetLogicFrame(), n);

    /// <summary>Registers the game-time logic frame <paramref name="n"/> frames from now.</summary>
    public static double RegisterScalableTimePoint(int n)
        => RegisterTimePoint(ScalableScriptTimer.ModuleName, static manager => manager.GetBattleLogicFrame(), n);

    /// <summary>Installs the scripts' callback for reached logic frames.</summary>
    public static void RegesiterTimerCallBack(ScriptTimer.OnTimeCallback? callback) => ScriptTimer.RegisterOnTimeCallback(callback);

    // A frame before 0 (n far below 0) is due at once: it is registered as frame 0 rather than wrapping round to a
    // frame that is never reached.
    private static double RegisterTimePoint(string module, Func<IGameManager, int> logicFrame, int n)
    {
        var manager = AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName);
        if (manager?.GetGameModule(module) is not ScriptTimer timer)
        {
            return 0;
        }

        var frame = Math.Max(0L, (long)logicFrame(manager) + n);
        return timer.Register((ulong)frame);
    }
}
