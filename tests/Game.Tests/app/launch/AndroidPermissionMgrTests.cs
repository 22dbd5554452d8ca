/*
 * Tests the coroutine that requests a package's listed Android permissions, stepping a headless
 * host frame by frame. A helper writes the package settings, runs the client start-up and starts
 * the routine, so a test can look at the first request before any frame has passed. The tests then
 * count frames of 0.125 s to pin the waits, and compare the platform's granted names and the
 * captured log lines.
 */
using Engine.Objects;
using Engine.Platform;

namespace Game.Tests.app.launch;

public sealed class AndroidPermissionMgrTests : StartupScreenTest
{
    // Exact in binary, so the 0.2 s steps end on known frames: a step started at t ends on the second frame after.
    private const double Frame = 0.125;

    /// <summary>
    /// The package goes to disk before the start-up runs, and the routine starts last on a new
    /// Runner object. StartCoroutine runs the routine up to its first wait, so with "CAMERA" the
    /// request is already made when this returns.
    /// </summary>
    private Routine Run(string list, int needShow = 1)
    {
        StartupState.WritePackage(Host, $"\"needShowPermisson\": {needShow}, \"androidPermissions\": \"{list}\"");
        ClientStartup.Run();
        return new SceneObject("Runner").AddComponent<Runner>().StartCoroutine(AndroidPermissionMgr.RequestPermissionScript());
    }

    private IReadOnlyCollection<string> Granted => Host.Host.Platform.Permissions.Granted;

    /// <summary>
    /// The third row has the prefix text in the middle of the name and stays unchanged, so a match
    /// anywhere counts, not just one at the start. An empty entry stays empty instead of becoming a
    /// bare prefix.
    /// </summary>
    [Theory]
    [InlineData("CAMERA", "android.permission.CAMERA")]
    [InlineData("android.permission.CAMERA", "android.permission.CAMERA")]
    [InlineData("com.maker.android.permission.PUSH", "com.maker.android.permission.PUSH")]
    [InlineData("", "")]
    public void FullName_AddsThePrefixOnlyWhereMissing(string entry, string expected)
        => Assert.Equal(expected, AndroidPermissionMgr.FullName(entry));

    [Fact]
    public void Routine_TwoNames_AsksInOrderTwoTenthsApartAndEndsAStepAfterTheLast()
    {
        var routine = Run("CAMERA;android.permission.RECORD_AUDIO");

        Assert.Equal(["android.permission.CAMERA"], Granted);
        Host.Steps(2, Frame);
        Assert.Equal(["android.permission.CAMERA", "android.permission.RECORD_AUDIO"], Granted.Order());
        // Two entries and a closing step make three waits of two frames: requests at frames 0 and
        // 2, the end at frame 6. After these three steps the routine is at frame 5.
        Host.Steps(3, Frame);
        Assert.False(routine.IsDone);
        Host.Step(Frame);
        Assert.True(routine.IsDone);
        Assert.Equal(
            ["RequestPermissionScript>>>", "RequestUserPermission:android.permission.CAMERA", "RequestUserPermission:android.permission.RECORD_AUDIO"],
            Log.Infos.Where(l => l.StartsWith("Request", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("CAMERA", 0)]
    [InlineData("", 1)]
    public void Routine_SwitchedOffOrNothingListed_EndsAtOnceAskingNothing(string list, int needShow)
    {
        var routine = Run(list, needShow);

        Assert.True(routine.IsDone);
        Assert.Empty(Granted);
        Assert.Contains("RequestPermissionScript>>>", Log.Infos);
    }

    [Fact]
    public void Routine_AlreadyGranted_IsNotAskedAgainButTakesItsStep()
    {
        Permission.RequestUserPermission("android.permission.CAMERA");

        var routine = Run("CAMERA");

        // One entry and the closing step take four frames, the same as for a permission that has
        // to be requested.
        Host.Steps(3, Frame);
        Assert.False(routine.IsDone);
        Host.Step(Frame);
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("RequestUserPermission:", StringComparison.Ordinal));
    }

    [Fact]
    public void Routine_TrailingSeparator_AddsOneEmptyStepAndAsksNothingForIt()
    {
        var routine = Run("CAMERA;");

        // "CAMERA;" splits into two entries, so the routine ends at frame 6 instead of frame 4.
        Host.Steps(5, Frame);
        Assert.False(routine.IsDone);
        Host.Step(Frame);
        Assert.True(routine.IsDone);
        Assert.Equal(["android.permission.CAMERA"], Granted);
    }

    [Fact]
    public void Routine_SecondRun_KeepsTheSettingsOfTheFirst()
    {
        Run("CAMERA");
        Host.Steps(4, Frame);

        // The second package names another permission and switches the requests off, yet
        // PermissionList still reads CAMERA afterwards.
        var second = Run("RECORD_AUDIO", needShow: 0);
        Host.Steps(4, Frame);

        Assert.True(second.IsDone);
        Assert.Equal("CAMERA", AndroidPermissionMgr.PermissionList);
        Assert.Equal(["android.permission.CAMERA"], Granted);
    }

    private sealed class Runner : Behaviour;
}
