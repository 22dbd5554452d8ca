/*
 * Drives the log viewer the way a script and a player would: Lua code opens it, simulated pointer
 * input closes it, and host steps carry the frames between. The viewer is looked up as a live
 * object in the current host's services, and its open state is compared with the flag in DebugLog.
 */
using System.Numerics;

namespace Game.Tests.common.log;

public sealed class LogViewerTests : IDisposable
{
    // The close button's middle in the null backend's 640 x 480 window, in pixels from the bottom left.
    private static readonly Vector2 _closeButton = new(LogViewer.CloseArea.X + LogViewer.CloseArea.Width / 2, 480 - LogViewer.CloseArea.Height / 2);

    private readonly ScriptReach _script = new();

    public void Dispose() => _script.Dispose();

    [Fact]
    public void ShowLogForGM_ShowsTheRecentLinesOverTheGame_UntilItsButtonClosesIt()
    {
        DebugLog.SetEnableState(true, false);
        DebugLog.Log("the viewer shows this line");

        _script.Run("ScriptFramework.LuaHelper.ShowLogForGM()");
        _script.Host.Step();

        var viewer = GameServices.Current.FindLive<LogViewer>()!;
        Assert.True(viewer.IsOpen);
        Assert.True(DebugLog.isShowMessage);
        Assert.Contains("the viewer shows this line", DebugLog.OutStr, StringComparison.Ordinal);

        Click(_closeButton);

        Assert.False(viewer.IsOpen);
        Assert.False(DebugLog.isShowMessage);
    }

    [Fact]
    public void ShowLogForGM_Again_OpensTheSameViewer_WhichOutlivesSceneLoads()
    {
        DebugLog.SetEnableState(true, false);
        var first = LogViewer.Show();
        // Close only hides the viewer. The object stays alive, so the script call below finds it
        // again instead of making a second one.
        first.Close();

        _script.Run("ScriptFramework.LuaHelper.ShowLogForGM()");

        Assert.Same(first, GameServices.Current.FindLive<LogViewer>());
        Assert.True(first.IsOpen);
        Assert.Equal(Engine.Objects.World.PersistentSceneName, first.SceneObject.Scene?.Name);
    }

    /// <summary>
    /// Holds the button down for one frame and lets go in the next, because a click needs both
    /// states seen. The last step gives the viewer a frame to react before the caller asserts.
    /// </summary>
    private void Click(Vector2 at)
    {
        var input = _script.Host.Backend.Input;
        input.MovePointer(at);
        input.SetButton(0, true);
        _script.Host.Step();
        input.SetButton(0, false);
        _script.Host.Step();
        _script.Host.Step();
    }
}
