namespace Engine.Objects;

/// <summary>
/// Calls that behaviours schedule for later in scaled time. They run after the frame's updates, whether or not
/// their behaviour is enabled, and end with it: a destroyed behaviour's calls are dropped.
/// </summary>
internal sealed class DelayedCalls(World world)
{
    private readonly List<Entry> _calls = [];
    private readonly List<Entry> _running = [];

    public void Add(Behaviour owner, Action call, float delaySeconds) =>
        _calls.Add(new Entry(owner, call, world.Context.Time.ScaledTime + Math.Max(0f, delaySeconds)));

    public void Cancel(Behaviour owner)
    {
        // The batch that runs now is out of the list but must still see the mark.
        foreach (var entry in _running)
        {
            entry.Cancelled |= entry.Owner == owner;
        }

        foreach (var entry in _calls)
        {
            entry.Cancelled |= entry.Owner == owner;
        }

        _calls.RemoveAll(e => e.Cancelled);
    }

    public bool Has(Behaviour owner) => _calls.Exists(e => e.Owner == owner);

    /// <summary>Runs the calls that are due; a call scheduled by one of them waits for a later frame even with no delay.</summary>
    public void RunDue()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        TakeDue(world.Context.Time.ScaledTime);
        try
        {
            foreach (var entry in _running)
            {
                if (entry.Cancelled || entry.Owner.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    entry.Call();
                }
                catch (Exception e)
                {
                    // Rethrown when the host's options ask (tests); the batch is cleared all the same.
                    world.ReportException(e, entry.Owner, "delayed call");
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    // A loop, not a lambda: a closure over the time would be made on every frame, calls or none.
    private void TakeDue(double now)
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var entry = _calls[i];
            if (entry.Due <= now)
            {
                _running.Add(entry);
            }
            else if (!entry.Owner.IsDestroyed)
            {
                _calls[kept++] = entry;
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private sealed class Entry(Behaviour owner, Action call, double due)
    {
        public Behaviour Owner { get; } = owner;

        public Action Call { get; } = call;

        public double Due { get; } = due;

        public bool Cancelled { get; set; }
    }
}
