/*
 * Holds running behaviours in five lists that Behaviour.Enter and Leave fill and empty through
 * Register and Unregister. A behaviour not yet started waits in the pending list until RunStarts
 * drains it through StartOne, which then adds it to the loops its traits name. The other Run
 * methods walk one loop list each.
 */
namespace Engine.Objects;

/// <summary>The running behaviours of a world, sorted by the messages they take.</summary>
internal sealed class BehaviourRegistry
{
    private static readonly Action<Behaviour> _invokeFixedUpdate = static b => b.InvokeFixedUpdate();
    private static readonly Action<Behaviour> _invokeUpdate = static b => b.InvokeUpdate();
    private static readonly Action<Behaviour> _invokeLateUpdate = static b => b.InvokeLateUpdate();

    /// <summary>
    /// Each number is an index into Behaviour.Slots, so it must be unique among these lists and
    /// below that array's length of five.
    /// </summary>
    private readonly BehaviourList _pendingStart = new(0);
    private readonly BehaviourList _fixedUpdate = new(1);
    private readonly BehaviourList _update = new(2);
    private readonly BehaviourList _lateUpdate = new(3);
    private readonly BehaviourList _applicationMessages = new(4);
    private readonly Action<Behaviour> _start;

    public BehaviourRegistry() => _start = StartOne;

    public int UpdateCount => _update.Count;

    public void Register(Behaviour b)
    {
        if (b.Started)
        {
            AddToLoops(b);
        }
        else
        {
            _pendingStart.Add(b);
        }

        // This does not wait for Start, so an application message can arrive before it.
        if (b.Traits.HasApplicationMessages)
        {
            _applicationMessages.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        _pendingStart.Remove(b);
        _fixedUpdate.Remove(b);
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _applicationMessages.Remove(b);
    }

    /// <summary>Calls Start on every behaviour enabled since the last call, including those enabled by a Start.</summary>
    public void RunStarts() => _pendingStart.Drain(_start);

    public void RunFixedUpdate() => _fixedUpdate.Walk(_invokeFixedUpdate);

    public void RunUpdate() => _update.Walk(_invokeUpdate);

    public void RunLateUpdate() => _lateUpdate.Walk(_invokeLateUpdate);

    public void SendApplicationMessage(Action<Behaviour> message) => _applicationMessages.Walk(message);

    private void StartOne(Behaviour b)
    {
        if (!b.Running || b.Started)
        {
            return;
        }

        // Set before Start runs, so a disable and re-enable inside it registers straight into the
        // loops; the later AddToLoops then changes nothing, as BehaviourList ignores duplicates.
        b.Started = true;
        b.InvokeStart();
        // Start may have disabled the behaviour, and Unregister has then already run.
        if (b.Running)
        {
            AddToLoops(b);
        }
    }

    private void AddToLoops(Behaviour b)
    {
        if (b.Traits.HasFixedUpdate)
        {
            _fixedUpdate.Add(b);
        }

        if (b.Traits.HasUpdate)
        {
            _update.Add(b);
        }

        if (b.Traits.HasLateUpdate)
        {
            _lateUpdate.Add(b);
        }
    }
}
