/*
 * Keeps the 3D render size at a level the device can draw fast enough. SetMaxSize sets the bounds
 * in the shared ClassState; until then they are 0 and an evaluation finds nothing to change. Start
 * and each later SceneChange reset the counters, apply a size that is waiting and schedule
 * EvaluateResolution. Meanwhile Update turns counted frames into a rate per period and, after a
 * drop, a scene average. EvaluateResolution compares that rate with the two limits, moves the
 * shared Width and Height and schedules itself again while its budget lasts.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Measures the frame rate and lowers or raises the 3D resolution between the start-up maximum and
/// <see cref="ScaleRatio"/> of it. After each scene change it evaluates every <see cref="RegimePeriod"/> seconds, a
/// number of times, and applies a change at once or at the next scene change. One instance, kept across loads.
/// </summary>
[LuaBind]
public sealed class DynamicResolution : Behaviour
{
    public const float DefaultMeasurePeriod = 0.5f;

    public bool EnableText;
    public bool DisableResolutionChangesAndEvaluation;
    /// <summary>
    /// Share of the size drawn at a scene change while Resized is still false; 1 turns it off.
    /// </summary>
    public float StartingRatioOverride = 1f;
    public bool StaticResolution;
    public bool BasedOnSceneAvg = true;
    /// <summary>
    /// Budget of size changes per scene: -1 has no end, 0 schedules no evaluation. An evaluation
    /// that changes nothing uses none of it, so with 1 the checks repeat until one change has been
    /// made.
    /// </summary>
    public int InvokeRecursively = 1;
    public bool OnlyOnSceneChange = true;
    public int InferiorFpsLimit = 29;
    public int SuperiorFpsLimit = 49;
    public bool PrintLog;
    public float RegimePeriod = 2f;
    public float AvgFpsStartPeriod = 2f;
    public float fpsMeasurePeriod = DefaultMeasurePeriod;

    /// <summary>
    /// Stays set until the next SceneChange. The first period can't set it, because m_nFps starts
    /// at 0.
    /// </summary>
    private bool m_bFpsDropped;
    private int m_nPeriodFrames;
    private float m_fNextPeriodTime;
    private int m_nFps;
    private int m_nSceneFrames;
    private int m_nAvgFps;
    private Text? m_kInfoText;
    private float m_fSceneTime;
    private int m_nEvalsLeft;
    private bool m_bStopped;
    private float _ratio = 1f;

    // A copy that came with a scene loaded again; it removes itself and leaves the running one alone.
    private bool _duplicate;

    public static DynamicResolution? Inst => Shared.Inst.IsAlive() ? Shared.Inst : null;

    /// <summary>
    /// Also true after an evaluation that left the size alone, so it doesn't prove that the size
    /// differs from the maximum.
    /// </summary>
    public static bool resized => Shared.Resized;

    /// <summary>
    /// A new value takes effect at the next SetMaxSize, which computes the minimum from it: 0.69 of
    /// 1920x1080 gives 1324x745.
    /// </summary>
    public static float ScaleRatio
    {
        get => Shared.ScaleRatio;
        set => Shared.ScaleRatio = value;
    }

    /// <summary>The size the next change applies.</summary>
    public static Resolution NextResolution => new(Shared.Width, Shared.Height);

    public static Resolution MaxResolution => new(Shared.MaxWidth, Shared.MaxHeight);

    public static Resolution MinResolution => new(Shared.MinWidth, Shared.MinHeight);

    public int Fps => m_nFps;

    public int AvgFps => m_nAvgFps;

    public int EvalsLeft => m_nEvalsLeft;

    public bool IsStopped => m_bStopped;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private SceneObject Holder => Transform.Parent?.SceneObject ?? SceneObject;

    /// <summary>
    /// Goes back to the full size in the shared state and clears Resized, so the starting ratio
    /// counts again. It doesn't touch the render size itself.
    /// </summary>
    public static void SetMaxSize(int width, int height)
    {
        var state = Shared;
        state.MaxWidth = state.Width = width;
        state.MaxHeight = state.Height = height;
        state.MinWidth = (int)(state.ScaleRatio * width);
        state.MinHeight = (int)(state.ScaleRatio * height);
        state.Resized = false;
    }

    /// <summary>Ends the measuring and removes the object that holds it (its parent, else its own).</summary>
    public void Destroy()
    {
        // Clears Inst here, so that it reads null without depending on when OnDestroy runs.
        ForgetInstance();
        Destroy(Holder);
    }

    /// <summary>Starts a new measurement with a fresh evaluation budget; scripts call it once a scene has been entered.</summary>
    public void SceneChange()
    {
        var state = Shared;
        m_nPeriodFrames = m_nFps = m_nSceneFrames = m_nAvgFps = 0;
        m_bFpsDropped = false;
        m_fSceneTime = 0f;
        m_nEvalsLeft = InvokeRecursively;
        _ratio = state.Resized ? 1f : StartingRatioOverride;
        m_fNextPeriodTime = (float)Time.RealtimeSinceStartup + MeasurePeriod();
        if (_ratio != 1f)
        {
            // The scaled size is drawn but not stored: with 0.8 of 1920x1080 the device draws
            // 1536x864 while Width and Height stay 1920x1080, and evaluations go on from those.
            ApplyResolution((int)(_ratio * state.Width), (int)(_ratio * state.Height));
        }
        else if (state.Resized && OnlyOnSceneChange)
        {
            ApplyResolution(state.Width, state.Height);
            // The stored average was measured before this size was applied. With 0 here,
            // EvaluateResolution uses m_nAvgFps until Update stores a new average.
            state.SceneAvgFps = 0;
        }

        if (!StaticResolution && HasEvaluationsLeft)
        {
            // Cancels an evaluation still pending from the last scene, so that two chains don't
            // run side by side. Stop also sets m_bStopped, which is why the flag is cleared only
            // at the end.
            Stop();
            CallLater(EvaluateResolution, RegimePeriod);
        }

        m_bStopped = false;
    }

    /// <summary>Pauses the measuring and cancels the pending evaluation until the next scene change.</summary>
    public void Stop()
    {
        m_bStopped = true;
        CancelCalls();
    }

    protected override void Awake()
    {
        if (Inst is { } running && running != this)
        {
            // Start and Update test this flag, so the copy does no work even if they still run
            // before it is gone.
            _duplicate = true;
            Destroy(Holder);
            return;
        }

        Shared.Inst = this;
        SceneObject.DontDestroyOnLoad(Holder);
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }

        SceneObject.SetActive(!DisableResolutionChangesAndEvaluation);
        m_kInfoText = GetComponent<Text>();
        ShowText();
        SceneChange();
    }

    protected override void Update()
    {
        if (m_bStopped || _duplicate)
        {
            return;
        }

        m_nPeriodFrames++;
        m_nSceneFrames++;
        m_fSceneTime += Time.UnscaledDeltaTime;
        if (Time.RealtimeSinceStartup <= m_fNextPeriodTime)
        {
            return;
        }

        var period = MeasurePeriod();
        // Frames per second over the set period, cut to a whole number: 15 frames in 0.5 s give
        // 30.
        var rate = (int)(m_nPeriodFrames / period);
        if (rate < m_nFps)
        {
            m_bFpsDropped = true;
        }

        m_nFps = rate;
        m_nPeriodFrames = 0;
        // Counted from the last boundary and not from now, so a frame that ends late doesn't shift
        // later periods.
        m_fNextPeriodTime += period;
        if (BasedOnSceneAvg)
        {
            // A negative start period would take the average at a scene time of 0.
            if (m_bFpsDropped && m_fSceneTime > Math.Max(AvgFpsStartPeriod, 0f))
            {
                m_nAvgFps = Shared.SceneAvgFps = (int)(m_nSceneFrames / m_fSceneTime);
            }
            else
            {
                // Until a drop, the frame count is rewritten as if the whole scene had run at the
                // latest rate, so slow first frames don't weigh on the average. At 3 s and 40 FPS
                // it becomes 120; a next period of 15 frames in 0.5 s is a drop and gives 135 /
                // 3.5, so 38.
                m_nSceneFrames = (int)(m_fSceneTime * m_nFps);
                m_nAvgFps = m_nFps;
            }
        }

        ShowText();
    }

    protected override void OnDestroy() => ForgetInstance();

    private bool HasEvaluationsLeft => m_nEvalsLeft == -1 || m_nEvalsLeft >= 1;

    private static void ApplyResolution(int width, int height)
    {
        DeviceTool.SetRenderSize(width, height);
        Shared.Resized = true;
    }

    private void EvaluateResolution()
    {
        var state = Shared;
        var rate = !BasedOnSceneAvg ? m_nFps : state.SceneAvgFps > 0 ? state.SceneAvgFps : m_nAvgFps;
        bool changed;
        // A rate of 0 means nothing has been measured yet and must not lower the size.
        if (rate >= 1 && rate < InferiorFpsLimit && state.Height > state.MinHeight)
        {
            // The first cut is the larger one. From a height of 1080 with a minimum of 745,
            // repeated cuts give 885, 814, 748 and then 745.
            var k = state.Resized ? 0.92f : 0.82f;
            state.Height = Math.Max((int)(k * state.Height), state.MinHeight);
            state.Width = Math.Max((int)(k * state.Width), state.MinWidth);
            changed = true;
        }
        else if (state.Resized && rate >= SuperiorFpsLimit && state.Height < state.MaxHeight)
        {
            // Grows in steps of a tenth up to the maximum: 885, 973, 1070, 1080. With the default
            // limits, rates from 29 to 48 change nothing.
            state.Height = Math.Min((int)(state.Height * 1.1f), state.MaxHeight);
            state.Width = Math.Min((int)(state.Width * 1.1f), state.MaxWidth);
            changed = true;
        }
        else
        {
            changed = false;
        }

        if (changed && !OnlyOnSceneChange)
        {
            ApplyResolution(state.Width, state.Height);
        }

        // Set even without a change: from now on cuts are smaller, raising is allowed and
        // SceneChange ignores the starting ratio. With OnlyOnSceneChange, the new size waits in
        // the shared state for that call.
        state.Resized = true;
        if (changed && m_nEvalsLeft > 0)
        {
            m_nEvalsLeft--;
        }

        if (HasEvaluationsLeft)
        {
            CallLater(EvaluateResolution, RegimePeriod);
        }
    }

    private void ShowText()
    {
        if (EnableText)
        {
            RefreshText();
        }
        else if (m_kInfoText is not null)
        {
            m_kInfoText.Content = string.Empty;
        }
    }

    private void RefreshText()
    {
        var state = Shared;
        var drawn = DeviceTool.RenderResolution;
        var mode = OnlyOnSceneChange ? "only at scene change" : "can change during scene";
        var times = m_nEvalsLeft == -1 ? "recursively" : m_nEvalsLeft.ToString(CultureInfo.InvariantCulture) + " times";
        var text = string.Format(
            CultureInfo.InvariantCulture,
            "{0} FPS - {8} Avg FPS\nResolution at next refresh: {1}x{2}\nOriginal resolution: {3}x{4}\nCurrent res and modifier: {5}x{6} * {7}",
            m_nFps, state.Width, state.Height, state.MaxWidth, state.MaxHeight, drawn.Width, drawn.Height, _ratio, m_nAvgFps)
            + "\nMode: " + mode + " " + times + "\n      " + (BasedOnSceneAvg ? "based on scene average" : string.Empty);
        if (m_kInfoText is not null)
        {
            m_kInfoText.Content = text;
        }

        // Reached only with EnableText on; a missing Text component doesn't prevent the log.
        if (PrintLog)
        {
            EngineLog.Info(text);
        }
    }

    /// <summary>The measurement period; a period of 0 or less would divide by zero, so it goes back to the default.</summary>
    private float MeasurePeriod()
    {
        if (fpsMeasurePeriod <= 0f)
        {
            EngineLog.Warning($"[DynamicResolution]fpsMeasurePeriod {fpsMeasurePeriod.ToString(CultureInfo.InvariantCulture)} is not above 0; {DefaultMeasurePeriod.ToString(CultureInfo.InvariantCulture)} is used.");
            // Stored in the field, so later calls don't repeat the warning.
            fpsMeasurePeriod = DefaultMeasurePeriod;
        }

        return fpsMeasurePeriod;
    }

    private void ForgetInstance()
    {
        var state = GameServices.CurrentOrNull?.Find<ClassState>();
        // A duplicate also gets here when it is destroyed; the comparison keeps it from clearing
        // the running instance.
        if (state is not null && state.Inst == this)
        {
            state.Inst = null;
        }
    }

    /// <summary>
    /// Held by the game services and not by the component, so the sizes and the average don't
    /// depend on one instance's lifetime.
    /// </summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public DynamicResolution? Inst { get; set; }

        public bool Resized { get; set; }

        public float ScaleRatio { get; set; } = 0.69f;

        public int SceneAvgFps { get; set; }

        public int MaxWidth { get; set; }

        public int MaxHeight { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public int MinWidth { get; set; }

        public int MinHeight { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
