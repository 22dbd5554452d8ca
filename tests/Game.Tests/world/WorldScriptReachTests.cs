/*
 * Tabulates script checks by class name, each running a snippet and comparing its returned values
 * with three trues. A comparison with nil that yields true means that scripts see no such member.
 */
namespace Game.Tests.world;

/// <summary>What scripts reach of the scene classes that they mostly drive through the scene controls, checked on the C# side.</summary>
public sealed class WorldScriptReachTests : ScriptCases<WorldScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["PlayerMoveController"] = s =>
        {
            s.Component<PlayerMoveController>("Mover");
            // StopWalkAni is called first, so the case also fails if scripts cannot call it.
            Assert.Equal([true, true, true], s.Run("Mover:StopWalkAni() return Mover.SetPlayerSpeed == nil, Mover.StartMoveFunc == nil, Mover.Enabled"));
        },
        ["DollControl"] = s =>
        {
            // The second argument is the global name under which the snippet finds the component.
            s.Component<DollControl>("Doll");
            Assert.Equal([true, true, true], s.Run("return Doll.SetPosRot == nil, Doll.ModelName == nil, Doll.Enabled"));
        },
        ["SceneSchedulerNative"] = s => Assert.Equal([true, true, true], s.Run("""
            return SceneSchedulerNative.IsInLoading == nil, SceneSchedulerNative.IsGCInThisLoading == nil, SceneSchedulerNative.IsBusy ~= nil
            """)),
    };
}
