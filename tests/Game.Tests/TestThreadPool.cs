using System.Runtime.CompilerServices;

/// <summary>
/// Tests wait for bundle loads that run on the thread pool while other tests hold pool threads waiting on theirs;
/// a pool that starts small grows too slowly for the tests' time bounds.
/// </summary>
internal static class TestThreadPool
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), completions);
    }
}
