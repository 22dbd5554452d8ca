using Engine.Diagnostics;

namespace Game.Tests;

/// <summary>Collects what is written to the engine log until disposed. Tests that use it belong to <see cref="LogCollection"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _info = EngineLog.InfoSink;
    private readonly Action<string> _warning = EngineLog.WarningSink;
    private readonly Action<string> _error = EngineLog.ErrorSink;
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        EngineLog.InfoSink = Add;
        EngineLog.WarningSink = Add;
        EngineLog.ErrorSink = Add;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        EngineLog.InfoSink = _info;
        EngineLog.WarningSink = _warning;
        EngineLog.ErrorSink = _error;
    }

    private void Add(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}

/// <summary>Tests that read the engine log or change process-wide state run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Engine log and process-wide state";
}
