using System.Diagnostics;

namespace Game.Tests;

public static class Wait
{
    /// <summary>Polls <paramref name="condition"/> until it holds; fails the test after <paramref name="seconds"/> of real time.</summary>
    public static async Task Until(Func<bool> condition, double seconds = 5, string? what = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                Assert.Fail($"Timed out after {seconds} s waiting for {what ?? "the condition"}.");
            }

            await Task.Delay(2);
        }
    }
}
