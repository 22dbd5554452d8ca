using Engine.Audio;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

namespace Engine.Loop;

/// <summary>
/// Owns a world and runs its frames. Objects, components and the static facades (<see cref="Time"/>,
/// <see cref="Input.Input"/>) reach the host that was created on the current flow of execution.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static readonly AsyncLocal<EngineHost?> s_current = new();

    private readonly IClock _clock;
    private readonly bool _throwOnException;
    private bool _focused = true;
    private bool _paused;
    private bool _quitRequested;
    private bool _disposed;

    public EngineHost(EngineOptions options)
    {
        Backend = options.Backend;
        Paths = options.Paths;
        _clock = options.Clock;
        _throwOnException = options.ThrowOnException;
        TargetFrameRate = options.TargetFrameRate;
        Time = new FrameTime(_clock);
        Prefs = new Prefs(Paths.PersistentDataFolder);
        s_current.Value = this;
        World = new World(this);
    }

    /// <summary>The host of the current flow; throws when none runs.</summary>
    public static EngineHost Current => s_current.Value ?? throw new InvalidOperationException("No engine host runs on this thread or flow; create an EngineHost first.");

    public static EngineHost? CurrentOrNull => s_current.Value;

    public IBackend Backend { get; }

    public AppPaths Paths { get; }

    public Prefs Prefs { get; }

    /// <summary>Platform facts and the seams to the browser and the network, read through <see cref="Application"/>.</summary>
    public PlatformServices Platform { get; } = new();

    /// <summary>Graphics quality choices that the renderer reads every frame.</summary>
    public GraphicsQuality Quality { get; } = new();

    public World World { get; }

    public FrameTime Time { get; }

    public InputFrame InputFrame { get; } = new();

    public RenderPipeline Render { get; } = new();

    /// <summary>The sources' voices and the listeners; played by the backend's sound device.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Where other threads post work for the main thread; drained at the start of every frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public int TargetFrameRate { get; set; }

    /// <summary>True once the application quit; the loop stops after the frame in which it was asked.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised for every exception a behaviour or routine throws, after it was logged.</summary>
    public event Action<Exception, Behaviour?, string>? ExceptionRaised;

    /// <summary>Raised once by <see cref="Dispose"/>, after the application quit and before the backend closes; what lives as long as the host ends here.</summary>
    public event Action? Disposing;

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs one frame: input, posted work, sound, fixed steps, starts, updates, routines, late updates, drawing, end-of-frame routines, destruction.</summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasQuit)
        {
            return;
        }

        s_current.Value = this;
        Time.BeginFrame();
        InputFrame.BeginFrame();
        Backend.Input.Poll(InputFrame);
        WatchWindow();
        MainThread.Drain(this);
        // Sound catches up with the time that passed since the last frame, as the sources were left then.
        Audio.Update(Backend.Audio, Time.UnscaledDeltaTime);

        var behaviours = World.Behaviours;
        behaviours.RunStarts();
        RunFixedSteps(behaviours);
        behaviours.RunStarts();
        behaviours.RunUpdate();
        World.Routines.ResumeFrame();
        behaviours.RunLateUpdate();
        Render.Render(Backend.Graphics);
        World.Routines.ResumeEndOfFrame();
        World.ProcessDestroys();

        if (_quitRequested)
        {
            ShutDown();
        }
    }

    /// <summary>Runs frames until the application quits, or for <paramref name="maxFrames"/> frames when above 0.</summary>
    public void Run(long maxFrames = 0)
    {
        var frameStart = _clock.Now;
        for (long frame = 0; !HasQuit && (maxFrames <= 0 || frame < maxFrames); frame++)
        {
            Tick();
            frameStart = Pace(frameStart);
        }

        if (!HasQuit)
        {
            ShutDown();
        }
    }

    /// <summary>Sends the focus message, as a window does when it gains or loses the keyboard.</summary>
    public void SendApplicationFocus(bool focused)
    {
        _focused = focused;
        World.Behaviours.SendApplicationMessage(b => b.InvokeApplicationFocus(focused));
    }

    /// <summary>Sends the pause message, as a window does when it is minimised or restored.</summary>
    public void SendApplicationPause(bool paused)
    {
        _paused = paused;
        World.Behaviours.SendApplicationMessage(b => b.InvokeApplicationPause(paused));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // The quit messages and the end of the host's services run as this host's, whichever host ran last here.
        var previous = s_current.Value;
        s_current.Value = this;
        if (!HasQuit)
        {
            ShutDown();
        }

        _disposed = true;
        Disposing?.Invoke();
        Backend.Dispose();
        s_current.Value = previous == this ? null : previous;
    }

    internal void ReportException(Exception e, Behaviour? behaviour, string where)
    {
        var owner = behaviour?.OwnerOrNull?.Name ?? "?";
        EngineLog.Exception(e, $"{behaviour?.GetType().Name}.{where} on '{owner}'");
        ExceptionRaised?.Invoke(e, behaviour, where);
        if (_throwOnException)
        {
            throw new BehaviourException($"{behaviour?.GetType().Name}.{where} on '{owner}' threw.", e);
        }
    }

    private void RunFixedSteps(BehaviourRegistry behaviours)
    {
        // The frame delta is capped, so a stall costs at most MaximumDeltaTime / FixedDeltaTime steps.
        Time.InFixedStep = true;
        try
        {
            while (Time.FixedAccumulator >= Time.FixedDeltaTime)
            {
                Time.FixedAccumulator -= Time.FixedDeltaTime;
                behaviours.RunFixedUpdate();
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void WatchWindow()
    {
        var window = Backend.Window;
        if (window.CloseRequested)
        {
            _quitRequested = true;
        }

        if (window.IsFocused != _focused)
        {
            SendApplicationFocus(window.IsFocused);
        }

        if (window.IsMinimized != _paused)
        {
            SendApplicationPause(window.IsMinimized);
        }
    }

    private void ShutDown()
    {
        HasQuit = true;
        World.Behaviours.SendApplicationMessage(static b => b.InvokeApplicationQuit());
        foreach (var scene in World.Scenes.ToArray())
        {
            World.UnloadScene(scene);
        }

        foreach (var root in World.PersistentScene.GetRootObjects())
        {
            EngineObject.DestroyImmediate(root);
        }

        try
        {
            Prefs.Save();
        }
        catch (IOException e)
        {
            EngineLog.Error($"Stored preferences could not be saved: {e.Message}");
        }
    }

    private double Pace(double frameStart)
    {
        var now = _clock.Now;
        if (TargetFrameRate <= 0 || _clock is not StopwatchClock)
        {
            return now;
        }

        var next = frameStart + 1.0 / TargetFrameRate;
        if (next <= now)
        {
            // A late frame does not try to catch up.
            return now;
        }

        // Sleep most of the wait and spin the last millisecond, for an even pace.
        var remaining = next - now;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        }

        while (_clock.Now < next)
        {
            Thread.SpinWait(64);
        }

        return next;
    }
}

/// <summary>A behaviour or routine threw while the host was told to pass such faults on.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
