using System.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Measures the frame rate over a refresh window of real time and reads the memory counters; scripts attach it,
/// read its values and hand it a callback that runs after each new frame rate. While enabled, the engine's profiler
/// is on.
/// </summary>
public sealed class KvProfiler : Behaviour
{
    private const float BytesPerMegabyte = 1048576f;

    /// <summary>Seconds of one measurement window.</summary>
    public float RefreshInterval = 1f;

    /// <summary>Runs after every new frame-rate value.</summary>
    [NonSerialized]
    public Action? RefreshAction;

    private int _frameCount;
    private float _windowTime;

    /// <summary>The last measured frames per second.</summary>
    public float FPS { get; private set; }

    /// <summary>Size of the managed heap, MB.</summary>
    public float MonoAllocMemory => GC.GetGCMemoryInfo().HeapSizeBytes / BytesPerMegabyte;

    /// <summary>Used part of the managed heap, MB.</summary>
    public float MonoUsedMemory => GC.GetTotalMemory(false) / BytesPerMegabyte;

    /// <summary>Memory the process has committed for itself, managed and native (textures, sounds, the Lua heap), MB.</summary>
    public float TotalAllocMemory
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return process.PrivateMemorySize64 / BytesPerMegabyte;
        }
    }

    /// <summary>Memory of the process held in physical memory, MB.</summary>
    public float TotalUsedMemory => Environment.WorkingSet / BytesPerMegabyte;

    protected override void OnEnable() => Profiler.Current.Enabled = true;

    protected override void OnDisable() => Profiler.Current.Enabled = false;

    /// <summary>Counts the frame; a full window gives the frame rate, and its remainder carries over.</summary>
    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (RefreshInterval < dt)
        {
            // A single frame longer than the window is a measurement of its own.
            FPS = 1f / dt;
            RefreshAction?.Invoke();
            return;
        }

        _frameCount++;
        _windowTime += dt;
        if (_windowTime < RefreshInterval)
        {
            return;
        }

        FPS = _frameCount / _windowTime;
        _frameCount = 0;
        _windowTime -= RefreshInterval;
        RefreshAction?.Invoke();
    }
}
