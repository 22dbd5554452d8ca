/*
 * Turns two conditions, the owner being active in the hierarchy and the Enabled flag, into
 * life-cycle messages. OnHierarchyActiveChanged and the Enabled setter both end in Enter or Leave,
 * which flip Running and keep the world's BehaviourRegistry in step with it. The registry calls
 * back through the Invoke methods and sets Started, so Start is not repeated after a re-enable.
 * Exceptions from these messages go to World.ReportException. Routines and delayed calls are held
 * by the world, with this behaviour as their owner.
 */
using System.Collections;

namespace Engine.Objects;

/// <summary>
/// A component with a life cycle. Override the messages you need; the frame loop only calls the
/// per-frame ones a type overrides. Order: Awake (first activation), OnEnable, Start (before the first
/// update), FixedUpdate/Update/LateUpdate each frame, OnDisable, OnDestroy (only after Awake).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>
    /// Index of this behaviour in each of the registry's five BehaviourLists, by the list's slot
    /// number; -1 means it is not in that list. BehaviourList writes these values, and its Remove
    /// trusts them.
    /// </summary>
    internal readonly int[] Slots = [-1, -1, -1, -1, -1];

    protected Behaviour()
    {
        Traits = BehaviourTraits.Of(GetType());
    }

    internal BehaviourTraits Traits { get; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Running { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            var owner = OwnerOrNull;
            // Before the first activation, or while the owner is inactive, just the flag is
            // stored, and OnHierarchyActiveChanged reads it on activation. A behaviour disabled
            // beforehand therefore still gets Awake, but no OnEnable.
            if (owner is null || !owner.ActiveInHierarchy || !Awoken || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                Enter();
            }
            else
            {
                Leave();
            }
        }
    }

    public bool IsActiveAndEnabled => Running;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first yield. Fails (logged, finished routine) on an inactive behaviour.</summary>
    public Routine StartCoroutine(IEnumerator body)
    {
        var world = SceneObject.World;
        // Enabled is not tested here, so a disabled behaviour on an active object can still start
        // routines.
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Diagnostics.EngineLog.Error($"Routine could not start: '{Name}' is inactive or destroyed.");
            return Routine.Finished(this, body);
        }

        return world.Routines.Start(this, body);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            SceneObject.World.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines()
    {
        if (OwnerOrNull is { } owner)
        {
            owner.World.Routines.StopAll(this);
        }
    }

    /// <summary>Calls <paramref name="call"/> once after <paramref name="delaySeconds"/> of scaled time, enabled or not, unless cancelled or destroyed first.</summary>
    public void CallLater(Action call, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        // A negative delay counts as zero. With ScaledTime at 12 and a delay of 3, the call
        // becomes due at 15.
        SceneObject.World.Calls.Add(this, call, delaySeconds);
    }

    /// <summary>Drops every call this behaviour scheduled with <see cref="CallLater"/>.</summary>
    public void CancelCalls()
    {
        if (OwnerOrNull is { } owner)
        {
            owner.World.Calls.Cancel(this);
        }
    }

    /// <summary>
    /// Calls in the batch being run have already left the queue, so a running call does not count
    /// itself.
    /// </summary>
    public bool HasPendingCalls => OwnerOrNull is { } owner && owner.World.Calls.Has(this);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            if (!Awoken)
            {
                // Set before the call, so a change to Enabled inside Awake takes effect at once
                // and a nested activation does not run Awake again.
                Awoken = true;
                Call(static b => b.Awake(), "Awake");
                // Awake may deactivate or destroy its own object.
                if (IsDestroyed || !SceneObject.ActiveInHierarchy)
                {
                    return;
                }
            }

            if (_enabled && !IsDestroyPending)
            {
                Enter();
            }
        }
        else
        {
            Leave();
            // Deactivation stops routines, which the Enabled setter does not do; delayed calls
            // stay scheduled in both cases.
            SceneObject.World.Routines.StopAll(this);
        }
    }

    internal override void OnRemoved()
    {
        // OnDisable runs first, so routines or calls it schedules are dropped by the steps that
        // follow.
        Leave();
        var world = SceneObject.World;
        world.Routines.StopAll(this);
        world.Calls.Cancel(this);
        if (Awoken)
        {
            // Cleared before the call, so a repeated removal cannot send OnDestroy twice.
            Awoken = false;
            Call(static b => b.OnDestroy(), "OnDestroy");
        }
    }

    private void Enter()
    {
        if (Running)
        {
            return;
        }

        // Running and the registration both precede OnEnable, so a handler that disables its own
        // behaviour gets a full Leave: the entry is removed and OnDisable is sent.
        Running = true;
        SceneObject.World.Behaviours.Register(this);
        Call(static b => b.OnEnable(), "OnEnable");
    }

    private void Leave()
    {
        if (!Running)
        {
            return;
        }

        Running = false;
        SceneObject.World.Behaviours.Unregister(this);
        Call(static b => b.OnDisable(), "OnDisable");
    }

    /// <summary>
    /// StartOne has already set Started by now, so a Start that throws is not retried.
    /// </summary>
    internal void InvokeStart() => Call(static b => b.Start(), "Start");

    internal void InvokeFixedUpdate()
    {
        // The catch covers a single behaviour, so when ReportException returns, the registry's
        // walk goes on to the next one.
        try
        {
            FixedUpdate();
        }
        catch (Exception e)
        {
            SceneObject.World.ReportException(e, this, "FixedUpdate");
        }
    }

    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            SceneObject.World.ReportException(e, this, "Update");
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            SceneObject.World.ReportException(e, this, "LateUpdate");
        }
    }

    internal void InvokeApplicationPause(bool paused) => Call(b => b.OnApplicationPause(paused), "OnApplicationPause");

    internal void InvokeApplicationFocus(bool focused) => Call(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    internal void InvokeApplicationQuit() => Call(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    private void Call(Action<Behaviour> message, string name)
    {
        try
        {
            message(this);
        }
        catch (Exception e)
        {
            SceneObject.World.ReportException(e, this, name);
        }
    }
}
