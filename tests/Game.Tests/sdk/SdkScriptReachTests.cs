/*
 * Maps each script-facing class name to a case that runs Lua text through ScriptReach and then
 * checks the effect in C# or the values the script returns.
 */
namespace Game.Tests.sdk;

/// <summary>The SDK bridge's script-facing classes as the scripts call them, checked on the C# side.</summary>
public sealed class SdkScriptReachTests : ScriptCases<SdkScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["SDKPush"] = s =>
        {
            var push = s.Component<SDKPush>("Push");
            s.Run("Push:DisableDebug(true) Push:TogglePushSets(3, true) Push:ShowNotifyDelay(1, 60, 8, 22, 'title', 'text') Push:ToggleOnBootUpAuto()");
            Assert.True(push.IsDebugDisabled);
            // Scripts see nil for both members, although C# reads IsDebugDisabled just above.
            Assert.Equal([true, true], s.Run("return Push.CallbackPush_SUC == nil, Push.IsDebugDisabled == nil"));
        },
        ["FriendChatTools"] = s =>
        {
            var path = (string)s.Run("""
                local path = FriendChatTools.GetChatFileName("today.txt", "friends", "ann")
                FriendChatTools.WriteChatHistory(path, "hi")
                return path
                """)[0]!;
            // C# reads the file itself through the path the script returned. The next script
            // rebuilds the path from the same three parts, so equal parts must give an equal path.
            Assert.Equal("hi", File.ReadAllText(path));
            Assert.Equal(["hi", "ann", true], s.Run("return FriendChatTools.ReadChatHistory(FriendChatTools.GetChatFileName('today.txt', 'friends', 'ann')), FriendChatTools.GetAllChatFolder()[1], FriendChatTools.IsEditor == false"));
        },
    };
}
