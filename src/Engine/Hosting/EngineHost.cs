using Engine.Animation;
using Engine.Audio;
using Engine.Backend;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;
using Engine.Web;

namespace Engine.Hosting;

/// <summary>
/// Composes the engine's parts for one world and runs its frames. Objects, components and the static facades
/// (<see cref="Time"/>, <see cref="Input.Input"/>) reach the host made on the current flow through its <see cref="Context"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly TimeProvider _clock;
    private readonly HttpClient _http;
    private bool _focused = true;
    private bool _paused;
    private bool _disposed;

    public EngineHost(EngineOptions options)
    {
        _clock = options.Clock;
        Context = new HostContext(options.Backend, _clock, options.ThrowOnException) { TargetFrameRate = options.TargetFrameRate };
        Context.Add(this);
        Paths = Context.Add(options.Paths);
        Prefs = Context.Add(new Prefs(Paths.PersistentDataFolder));
        Platform = Context.Add(new PlatformServices());
        Quality = Context.Add(new GraphicsQuality());
        Render = Context.Add(new RenderPipeline(Context, ShaderFile));
        Audio = Context.Add(new AudioSystem());
        _http = Context.Add(WebRequest.CreateClient());
        Context.MakeCurrent();
        World = Context.Add(new World(Context));
    }

    /// <summary>The host of the current flow; throws when none runs.</summary>
    public static EngineHost Current => HostContext.Current.Get<EngineHost>();

    public static EngineHost? CurrentOrNull => HostContext.CurrentOrNull?.Get<EngineHost>();

    /// <summary>What the engine's folders reach of this host, its parts included.</summary>
    public HostContext Context { get; }

    public IBackend Backend => Context.Backend;

    /// <summary>The host's monotonic and wall clock, from its options.</summary>
    public TimeProvider Clock => _clock;

    public AppPaths Paths { get; }

    public Prefs Prefs { get; }

    /// <summary>Platform facts and the seams to the browser and the network, read through <see cref="Application"/>.</summary>
    public PlatformServices Platform { get; }

    /// <summary>Graphics quality choices that the renderer reads every frame.</summary>
    public GraphicsQuality Quality { get; }

    public World World { get; }

    public FrameTime Time => Context.Time;

    public InputFrame InputFrame => Context.Input;

    public RenderPipeline Render { get; }

    /// <summary>The sources' voices and the listeners; played by the backend's sound device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Where other threads post work for the main thread; drained at the start of every frame.</summary>
    public MainThreadQueue MainThread => Context.MainThread;

    public int TargetFrameRate
    {
        get => Context.TargetFrameRate;
        set => Context.TargetFrameRate = value;
    }

    /// <summary>True once the application quit; the loop stops after the frame in which it was asked.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised for every exception a behaviour or routine throws, after it was logged.</summary>
    public event Action<Exception, object?, string>? ExceptionRaised
    {
        add => Context.ExceptionRaised += value;
        remove => Context.ExceptionRaised -= value;
    }

    /// <summary>Raised once by <see cref="Dispose"/>, after the application quit and before the backend closes; what lives as long as the host ends here.</summary>
    public event Action? Disposing;

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => Context.Quit();

    /// <summary>Runs one frame: input, posted work, sound, fixed steps (physics), starts, updates, routines, delayed calls, agents, animation, late updates, drawing, end-of-frame routines, destruction.</summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasQuit)
        {
            return;
        }

        Context.MakeCurrent();
        var frameStart = Context.Clock.GetTimestamp();
        Time.BeginFrame();
        Render.BeginFrame(Backend);
        InputFrame.BeginFrame();
        Backend.Input.Poll(InputFrame);
        WatchWindow();
        MainThread.Drain(Context);
        // Sound catches up with the time that passed since the last frame, as the sources were left then.
        Audio.Update(Backend.Audio, Time.UnscaledDeltaTime);

        var behaviours = World.Behaviours;
        behaviours.RunStarts();
        RunFixedSteps(behaviours);
        behaviours.RunStarts();
        behaviours.RunUpdate();
        World.Routines.ResumeFrame();
        World.Calls.RunDue();
        // Agents walk, then clips move the bones, after the updates that steer them and before the late updates that follow them.
        NavigationWorld.For(Context).Update(Time.DeltaTime);
        AnimationWorld.For(Context).Update(Time.DeltaTime);
        behaviours.RunLateUpdate();
        Render.Render();
        World.Routines.ResumeEndOfFrame();
        World.ProcessDestroys();
        Profiler.For(Context).Record(Context.Clock.GetElapsedTime(frameStart));

        if (Context.QuitRequested)
        {
            ShutDown();
        }
    }

    /// <summary>Runs frames until the application quits, or for <paramref name="maxFrames"/> frames when above 0.</summary>
    public void Run(long maxFrames = 0)
    {
        var frameStart = Time.RealtimeSinceStartup;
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

        // The quit messages and the end of the host's parts run as this host's, whichever host ran last on this flow.
        var previous = HostContext.CurrentOrNull;
        Context.MakeCurrent();
        if (!HasQuit)
        {
            ShutDown();
        }

        _disposed = true;
        Disposing?.Invoke();
        Backend.Dispose();
        _http.Dispose();
        Context.Release();
        if (previous is not null && previous != Context)
        {
            previous.MakeCurrent();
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
                Time.FixedTime += Time.FixedDeltaTime;
                behaviours.RunFixedUpdate();
                PhysicsWorld.For(Context).Step(Time.FixedDeltaTime, Context);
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
            Context.Quit();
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

    /// <summary>A shader file of the install package's "Shaders" folder by its name, with or without its extension.</summary>
    private static string? ShaderFile(string name)
        => BuiltInResources.Load<TextAsset>(ShaderLibrary.Folder + "/" + (name.EndsWith(".glsl", StringComparison.Ordinal) ? name[..^5] : name))?.Text;

    private double Pace(double frameStart)
    {
        var now = Time.RealtimeSinceStartup;
        // A manual clock only moves when told: waiting for it would never end.
        if (TargetFrameRate <= 0 || _clock != TimeProvider.System)
        {
            return now;
        }

        var next = frameStart + 1.0 / TargetFrameRate;
        if (next <= now)
        {
            // A late frame does not try to catch up.
            return now;
        }

        // Work posted meanwhile starts the next frame at once, paced from then on. Otherwise sleep the whole wait: a
        // late wake-up shortens the next frame's wait, as frames are paced from the deadline.
        return MainThread.WaitForFrameStart(TimeSpan.FromSeconds(next - now)) ? Time.RealtimeSinceStartup : next;
    }
}
