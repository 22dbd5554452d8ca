using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Game.Tests;

/// <summary>
/// Collects what reaches the engine's log console on the current test's flow, so parallel tests each see
/// their own lines. The collecting sinks are installed once, before any test, so the game logger keeps them
/// as its console when it takes over the engine's sinks.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> _current = new();
    private readonly LogCapture? _previous;
    private readonly List<string> _infos = [];
    private readonly List<string> _warnings = [];
    private readonly List<string> _errors = [];
    private readonly List<string> _all = [];

    public LogCapture()
    {
        _previous = _current.Value;
        _current.Value = this;
    }

    public IReadOnlyList<string> Infos => Snapshot(_infos);

    public IReadOnlyList<string> Warnings => Snapshot(_warnings);

    public IReadOnlyList<string> Errors => Snapshot(_errors);

    /// <summary>Every line of every level, in the order logged.</summary>
    public IReadOnlyList<string> All => Snapshot(_all);

    public bool Contains(string text) => All.Any(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _current.Value = _previous;

    [ModuleInitializer]
    internal static void Install()
    {
        EngineLog.InfoSink = static m => Add(c => c._infos, m);
        EngineLog.WarningSink = static m => Add(c => c._warnings, m);
        EngineLog.ErrorSink = static m => Add(c => c._errors, m);
    }

    private static void Add(Func<LogCapture, List<string>> list, string message)
    {
        for (var capture = _current.Value; capture is not null; capture = capture._previous)
        {
            var lines = list(capture);
            lock (lines)
            {
                lines.Add(message);
            }

            lock (capture._all)
            {
                capture._all.Add(message);
            }
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        lock (lines)
        {
            return [.. lines];
        }
    }
}
