using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Client;

/// <summary>
/// Ctrl+C and a plain kill end the run as closing the window does, at the end of a frame on the main thread, so the
/// settings and logs are saved; a second signal, for a run that no longer reaches its frame's end, ends it at once.
/// </summary>
internal static class QuitSignals
{
    public static IDisposable Register(EngineHost host)
    {
        var asked = 0;
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Exchange(ref asked, 1) == 0)
            {
                context.Cancel = true;
                host.Context.MainThread.Post(host.Quit);
            }
        }

        var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        return new Registrations(interrupt, terminate);
    }

    private sealed class Registrations(params IDisposable[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in all)
            {
                registration.Dispose();
            }
        }
    }
}
