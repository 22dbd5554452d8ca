namespace DevServer.Http;

/// <summary>What the server was asked and what it answered, in order; safe from any thread.</summary>
public sealed class RequestLog
{
    private readonly Lock _lock = new();
    private readonly List<Entry> _entries = [];

    public sealed record Entry(string Method, string Path, int Status, long BytesSent, string? Fault)
    {
        public override string ToString() => $"{Method} {Path} {Status} {BytesSent} bytes" + (Fault is null ? "" : $" ({Fault})");
    }

    /// <summary>Also receives each entry as a line, for the console.</summary>
    public Action<string>? Echo { get; set; }

    public IReadOnlyList<Entry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    public void Add(Entry entry)
    {
        lock (_lock)
        {
            _entries.Add(entry);
        }

        Echo?.Invoke(entry.ToString());
    }

    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }
}
