using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

namespace ScriptBinding;

/// <summary>
/// Drives the scripts' frame: each update calls the script event "UpdateBeat" with the scaled and unscaled frame
/// time and then releases dropped references, each late update "LateUpdateBeat", each fixed step "FixedUpdateBeat"
/// with the fixed step. A script error is logged with its stack; the frame goes on.
/// </summary>
public sealed class LuaFrameDriver : Behaviour
{
    public const string UpdateEventName = "UpdateBeat";
    public const string LateUpdateEventName = "LateUpdateBeat";
    public const string FixedUpdateEventName = "FixedUpdateBeat";

    private LuaState? _state;
    private LuaFunction? _update;
    private LuaFunction? _lateUpdate;
    private LuaFunction? _fixedUpdate;

    /// <summary>Fixed steps run since the driver was added; the scripts' waits for the next fixed step count them.</summary>
    public long FixedSteps { get; private set; }

    public LuaState? State => _state;

    /// <summary>Binds the three script events of the state; an event the scripts did not define is skipped.</summary>
    public void Attach(LuaState state)
    {
        Detach();
        _state = state;
        _update = Bind(state, UpdateEventName);
        _lateUpdate = Bind(state, LateUpdateEventName);
        _fixedUpdate = Bind(state, FixedUpdateEventName);
    }

    /// <summary>Releases the three events and drops the state; the driver stays on its object.</summary>
    public void Detach()
    {
        _update?.Dispose();
        _lateUpdate?.Dispose();
        _fixedUpdate?.Dispose();
        _update = _lateUpdate = _fixedUpdate = null;
        _state = null;
    }

    protected override void Update()
    {
        if (_state is null || _state.IsDisposed)
        {
            return;
        }

        Guard(UpdateEventName, _update, Time.DeltaTime, Time.UnscaledDeltaTime);
        _state.ReleaseDroppedReferences();
    }

    protected override void LateUpdate() => Guard(LateUpdateEventName, _lateUpdate);

    protected override void FixedUpdate()
    {
        FixedSteps++;
        Guard(FixedUpdateEventName, _fixedUpdate, Time.FixedDeltaTime);
    }

    protected override void OnDestroy() => Detach();

    private static LuaFunction? Bind(LuaState state, string eventName)
    {
        using var beat = state.GetTable(eventName);
        return beat?.GetFunction("Invoke");
    }

    // The beats' arguments are their count: a frame calls each without allocating.
    private void Guard(string eventName, LuaFunction? beat, params ReadOnlySpan<double> args)
    {
        if (beat is null || _state is null || _state.IsDisposed)
        {
            return;
        }

        try
        {
            switch (args.Length)
            {
                case 0: beat.Call(); break;
                case 1: beat.Call(args[0]); break;
                default: beat.Call(args[0], args[1]); break;
            }
        }
        catch (LuaException e)
        {
            EngineLog.Error($"[{eventName}] {e.Message}");
        }
    }
}
