/*
 * Checks the queue that carries work to the main thread: posting only stores the work, and the
 * next Step runs it in posting order on the thread that called Step.
 */
namespace Engine.Tests.Loop;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task WorkPostedFromOtherThreads_RunsOnTheMainThreadAtNextFrame_InOrder()
    {
        using var t = new TestHost();
        var seen = new List<(int Value, int Thread)>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Copied because the lambdas would otherwise share the loop variable and see its
                // final value.
                var value = i;
                t.Host.MainThread.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });

        Assert.Empty(seen);
        // Read after the await, which may resume on a different thread from the one that started
        // the test.
        var mainThread = Environment.CurrentManagedThreadId;
        t.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void WorkPostedWhileDraining_WaitsForNextFrame()
    {
        using var t = new TestHost();
        var runs = new List<string>();
        t.Host.MainThread.Post(() =>
        {
            runs.Add("first");
            t.Host.MainThread.Post(() => runs.Add("second"));
        });
        t.Step();
        Assert.Equal(["first"], runs);
        t.Step();
        Assert.Equal(["first", "second"], runs);
    }
}
