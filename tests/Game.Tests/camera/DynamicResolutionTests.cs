/*
 * Drives DynamicResolution with exact frame times and checks how it measures the frame rate, plans
 * the next 3D resolution and applies it as the renderer's scale. Make builds a component and runs
 * its first frame, Run then advances the clock at a chosen rate, and the tests read the planned
 * size, the scale and the pending calls. The maximum size, the planned size, the resized flag and
 * the running instance are static, so the constructor sets the window and the maximum to 1920x1080
 * before a component exists.
 */
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

namespace Game.Tests.camera;

/// <summary>Measuring the frame rate on the manual clock and lowering or raising the 3D resolution in steps.</summary>
public sealed class DynamicResolutionTests : IDisposable
{
    // Frame times exact in binary, so each half-second measurement counts whole frames.
    private const int Slow = 16;
    /// <summary>
    /// Well above the slow rate, so that an evaluation raises the resolution instead of lowering
    /// it.
    /// </summary>
    private const int Fast = 64;

    private readonly TestHost _t = new();

    public DynamicResolutionTests()
    {
        // Window and maximum agree, so an unscaled 3D pass has a render scale of exactly 1.
        _t.Backend.Window.SetSize(1920, 1080, false);
        DynamicResolution.SetMaxSize(1920, 1080);
    }

    public void Dispose() => _t.Dispose();

    private float RenderScale => _t.Host.Render.ResolutionScale;

    /// <summary>A dynamic resolution with these settings, started by one frame.</summary>
    private DynamicResolution Make(Action<DynamicResolution>? setup = null, bool withText = true)
    {
        var holder = new SceneObject("DynamicResolution");
        if (withText)
        {
            holder.AddComponent<Text>();
        }

        var resolution = holder.AddComponent<DynamicResolution>();
        // Settings are applied before the first frame, so the component already starts with them.
        setup?.Invoke(resolution);
        _t.Step(1.0 / Slow);
        return resolution;
    }

    /// <summary>Frames at <paramref name="fps"/> for <paramref name="seconds"/> of clock time.</summary>
    private void Run(int fps, double seconds)
    {
        // Rounding gives whole frames: 1.2 seconds at 16 frames per second is 19.2, so 19 frames
        // run.
        var frames = (int)Math.Round(seconds * fps);
        _t.Steps(frames, 1.0 / fps);
    }

    /// <summary>The size planned after each evaluation at a low rate, with the window's 3D pass following it at once.</summary>
    [Fact]
    public void AtALowRate_EachEvaluationLowersToTheFloor_AndTheWindowKeepsItsSize()
    {
        // With these settings the current rate decides instead of the scene average, evaluations
        // go on without limit, and a planned size takes effect without waiting for a scene change.
        Make(d => (d.BasedOnSceneAvg, d.InvokeRecursively, d.OnlyOnSceneChange) = (false, -1, false));
        var planned = new List<Resolution>();
        for (var i = 0; i < 5; i++)
        {
            Run(Slow, 2);
            planned.Add(DynamicResolution.NextResolution);
        }

        // Sizes are cut to whole pixels. The first step is 0.82 of 1920x1080, the next two are
        // 0.92 of the size before: 1574 * 0.92 = 1448, then 1332. Another such step would give
        // 1225, below the floor of 0.69 of the maximum, so the plan stops at 1324x745.
        Assert.Equal([new(1574, 885), new(1448, 814), new(1332, 748), new(1324, 745), new(1324, 745)], planned);
        Assert.Equal(new Resolution(1324, 745), DynamicResolution.MinResolution);
        Assert.Equal(1324f / 1920, RenderScale, 4); // the smaller share of the two sides
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Two lowerings come first, because a raise needs a size below the maximum to start from.
    /// </summary>
    [Fact]
    public void AtAHighRate_ARaiseGoesUpATenthAtATime_AndNeverPastTheMaximum()
    {
        Make(d => (d.BasedOnSceneAvg, d.InvokeRecursively, d.OnlyOnSceneChange) = (false, -1, false));
        Run(Slow, 4);
        Assert.Equal(new Resolution(1448, 814), DynamicResolution.NextResolution);

        var planned = new List<Resolution>();
        for (var i = 0; i < 4; i++)
        {
            Run(Fast, 2);
            planned.Add(DynamicResolution.NextResolution);
        }

        // Each raise multiplies by 1.1 and cuts to whole pixels: 1448 becomes 1592, then 1751. The
        // third would give 1926x1082 and is capped at 1920x1080, where the fourth stays.
        Assert.Equal([new(1592, 895), new(1751, 984), new(1920, 1080), new(1920, 1080)], planned);
        Assert.Equal(1f, RenderScale);
    }

    /// <summary>
    /// With the default settings the new size is planned during the scene but applied by
    /// SceneChange, which also renews the budget of evaluations.
    /// </summary>
    [Fact]
    public void Defaults_OneLoweringWaitsForTheNextSceneChange_ThenNoMoreEvaluations()
    {
        var resolution = Make();
        Run(Slow, 2.5);

        Assert.Equal(new Resolution(1574, 885), DynamicResolution.NextResolution);
        // The plan is already lower here, yet the renderer still works at full size.
        Assert.Equal(1f, RenderScale);
        Assert.True(DynamicResolution.resized);
        Assert.Equal(0, resolution.EvalsLeft);
        Assert.False(resolution.HasPendingCalls);

        resolution.SceneChange();
        // The height's share, 885 / 1080 = 0.8194, is slightly smaller than the width's, 1574 /
        // 1920 = 0.8198, so it sets the scale.
        Assert.Equal(885f / 1080, RenderScale, 4);
        Assert.True(resolution.HasPendingCalls);
    }

    /// <summary>
    /// Four lowerings lead from the maximum to the floor. A budget of 1 ends after the first of
    /// them, while 9 is not used up when the floor is reached.
    /// </summary>
    [Theory]
    [InlineData(-1, true)] // evaluates for the whole scene
    [InlineData(1, false)] // the one change used the budget
    [InlineData(9, true)]
    public void InvokeRecursively_LimitsTheEvaluationsThatChangeSomething(int recursively, bool stillEvaluating)
    {
        var resolution = Make(d => (d.BasedOnSceneAvg, d.InvokeRecursively) = (false, recursively));
        Run(Slow, 12.5);

        Assert.Equal(stillEvaluating, resolution.HasPendingCalls);
        Assert.Equal(recursively == 1 ? new Resolution(1574, 885) : new Resolution(1324, 745), DynamicResolution.NextResolution);
    }

    /// <summary>
    /// The starting ratio goes straight to the renderer and sets the resized flag, while the
    /// planned size stays at the maximum even after five seconds at a low rate.
    /// </summary>
    [Fact]
    public void StaticResolution_SchedulesNothing_ButTheStartingRatioIsApplied()
    {
        var resolution = Make(d => (d.StaticResolution, d.StartingRatioOverride) = (true, 0.5f));

        Assert.False(resolution.HasPendingCalls);
        Assert.Equal(0.5f, RenderScale);
        Assert.True(DynamicResolution.resized);
        Run(Slow, 5);
        Assert.Equal(new Resolution(1920, 1080), DynamicResolution.NextResolution);
    }

    [Fact]
    public void ARateOfZero_NeverLowers()
    {
        // The evaluation comes before the first measurement ends.
        Make(d => (d.BasedOnSceneAvg, d.RegimePeriod, d.fpsMeasurePeriod) = (false, 0.2f, 5f));
        Run(Slow, 1);

        // The flag shows that the evaluation did run; the unchanged size shows that a rate still
        // at zero is not taken for a slow one.
        Assert.True(DynamicResolution.resized);
        Assert.Equal(new Resolution(1920, 1080), DynamicResolution.NextResolution);
    }

    [Fact]
    public void Text_ShowsTheMeasurementsAndMode_OrIsEmptied()
    {
        var shown = Make(d => d.EnableText = true);
        // Stops short of the first evaluation, so the text still reports the full size and one
        // evaluation left.
        Run(Slow, 1.5);

        Assert.Equal(
            "16 FPS - 16 Avg FPS\nResolution at next refresh: 1920x1080\nOriginal resolution: 1920x1080\n"
            + "Current res and modifier: 1920x1080 * 1\nMode: only at scene change 1 times\n      based on scene average",
            shown.GetComponent<Text>()!.Content);

        shown.EnableText = false;
        // Just over one measuring period of half a second, enough for the text to be refreshed
        // once more.
        Run(Slow, 0.6);
        Assert.Equal(string.Empty, shown.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The holder has no Text component, so measuring must not depend on one; the same text goes to
    /// the log instead.
    /// </summary>
    [Fact]
    public void WithoutAText_MeasuresAndLogsTheText()
    {
        using var log = new LogCapture();
        var resolution = Make(d => (d.EnableText, d.PrintLog, d.InvokeRecursively) = (true, true, -1), withText: false);
        Run(Slow, 2.5);

        Assert.Equal(Slow, resolution.Fps);
        Assert.Contains(log.Infos, line => line.StartsWith("16 FPS", StringComparison.Ordinal) && line.Contains("recursively", StringComparison.Ordinal));
    }

    [Fact]
    public void AMeasurePeriodOfZero_FallsBackToHalfASecond_LoggedOnce()
    {
        using var log = new LogCapture();
        var resolution = Make(d => d.fpsMeasurePeriod = 0f);
        Run(Slow, 1.2);

        Assert.Equal(DynamicResolution.DefaultMeasurePeriod, resolution.fpsMeasurePeriod);
        Assert.Equal(Slow, resolution.Fps);
        // The warning appears once although more than two measuring periods pass, because the
        // fallback value is written back to the setting.
        Assert.Single(log.Warnings, w => w.Contains("fpsMeasurePeriod", StringComparison.Ordinal));
    }

    [Fact]
    public void StopCancelsTheEvaluation_AndMeasuringWaitsForTheNextSceneChange()
    {
        var resolution = Make();
        resolution.Stop();
        Run(Slow, 3);

        Assert.False(resolution.HasPendingCalls);
        // The rate stays 0 for three seconds, so Stop ends the measuring as well as the pending
        // evaluation.
        Assert.Equal(0, resolution.Fps);
        Assert.False(DynamicResolution.resized);
    }

    [Fact]
    public void ASecondInstance_RemovesItsOwnHolder_AndLeavesTheRunningOne()
    {
        var running = Make();
        // Its first frame has run when Make returns, so the duplicate has already removed itself.
        var again = Make();

        Assert.Same(running, DynamicResolution.Inst);
        Assert.False(again.SceneObject.IsAlive());
        // The running instance sits in the persistent scene.
        Assert.Equal(Engine.Objects.World.PersistentSceneName, running.SceneObject.Scene?.Name);
        Run(Slow, 2.5);
        Assert.Equal(new Resolution(1574, 885), DynamicResolution.NextResolution);
    }

    [Fact]
    public void Destroy_RemovesTheParentAndItsPendingEvaluation()
    {
        var parent = new SceneObject("Canvas");
        var resolution = Make();
        // Destroy removes the parent too, so the holder is placed under a canvas of its own first.
        resolution.Transform.SetParent(parent.Transform);
        Assert.True(resolution.HasPendingCalls);

        resolution.Destroy();
        Assert.Null(DynamicResolution.Inst);
        // Runs past the time of the evaluation that was pending; the flag would be set if it had
        // survived.
        Run(Slow, 3);

        Assert.False(parent.IsAlive());
        Assert.False(DynamicResolution.resized);
    }

    [Fact]
    public void StartUpResolution_BecomesTheMaximum()
    {
        ClientStartup.Run();
        _t.Backend.Window.SetSize(2400, 1080, false);

        DeviceTool.ResolutionLevel(2);

        // Level 2 gives a height of 750, and the width keeps the window's shape: 750 * 2400 / 1080
        // = 1667. The minimum is 0.69 of that, cut to 1150x517.
        Assert.Equal(new Resolution(1667, 750), DynamicResolution.MaxResolution);
        Assert.Equal(new Resolution(1150, 517), DynamicResolution.MinResolution);
        Assert.False(DynamicResolution.resized);
    }

    [Fact]
    public void Scripts_ReachTheInstanceAndTheRange()
    {
        using var lua = new TestLuaManager(start: true);
        var resolution = Make();

        lua.State.DoString("DynamicResolution.ScaleRatio = 0.5 DynamicResolution.SetMaxSize(1000, 600) local d = DynamicResolution.Inst d.InvokeRecursively = 3 d:SceneChange()");

        // Half of the 1000x600 that the script set, so the minimum follows both the ratio and the
        // maximum.
        Assert.Equal(new Resolution(500, 300), DynamicResolution.MinResolution);
        Assert.Equal(3, resolution.EvalsLeft);
        Assert.Equal(false, lua.State.Evaluate("return DynamicResolution.resized")[0]);

        lua.State.DoString("DynamicResolution.Inst:Destroy()");
        Assert.Null(DynamicResolution.Inst);
        // The script must see nil as well, not a leftover wrapper of the destroyed instance.
        Assert.Null(lua.State.Evaluate("return DynamicResolution.Inst")[0]);
    }
}
