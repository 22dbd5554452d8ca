/// <summary>
/// Server-synchronised values by 32-bit key; an absent key reads 0. Each change made by a sync with a source of 0
/// or more is announced; a negative source updates silently.
/// </summary>
public abstract class ValueTable
{
    private readonly Dictionary<uint, long> _values = [];

    public void Init() => _values.Clear();

    public long GetValue(uint key) => _values.GetValueOrDefault(key);

    /// <summary>Stores the entries in order; a later entry for the same key compares with what the earlier one stored.</summary>
    protected void Store(IEnumerable<ISyncedValue> entries, int source)
    {
        foreach (var entry in entries)
        {
            var old = GetValue(entry.Key);
            _values[entry.Key] = entry.Value_;
            var current = GetValue(entry.Key);
            if (source >= 0 && current != old)
            {
                NotifyValueChange(entry.Key, current - old, source);
            }
        }
    }

    private protected abstract void NotifyValueChange(uint key, long delta, int source);
}
