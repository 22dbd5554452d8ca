/*
 * Turns three shutdown triggers into one task. Each calls TrySetResult, so the first completes it
 * and later ones do nothing.
 */
using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>Completes on Ctrl+C, on SIGTERM, or when standard input closes (the parent that started the server has gone).</summary>
public static class ShutdownSignal
{
    public static Task WaitAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, before the caller could
            // dispose its servers.
            e.Cancel = true;
            done.TrySetResult();
        };
        var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            done.TrySetResult();
        });
        _ = Task.Run(async () =>
        {
            using var input = Console.OpenStandardInput();
            var buffer = new byte[256];
            while (await input.ReadAsync(buffer) > 0)
            {
            }

            done.TrySetResult();
        });
        // The continuation keeps the SIGTERM registration referenced until a trigger fires, then
        // removes it.
        return done.Task.ContinueWith(_ => term.Dispose(), TaskScheduler.Default);
    }
}
