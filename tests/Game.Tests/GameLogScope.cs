namespace Game.Tests;

/// <summary>Switches the current host's game logger on for one test and collects what it shows on the console; switches it off again after.</summary>
public sealed class GameLogScope : IDisposable
{
    private readonly LogCapture _capture;

    public GameLogScope()
    {
        _capture = new LogCapture();
        DebugLog.SetEnableState(true, false);
    }

    public IReadOnlyList<string> Infos => _capture.Infos;

    public IReadOnlyList<string> Warnings => _capture.Warnings;

    public IReadOnlyList<string> Errors => _capture.Errors;

    public IReadOnlyList<string> All => _capture.All;

    public void Dispose()
    {
        DebugLog.SetEnableState(false, false);
        _capture.Dispose();
    }
}
