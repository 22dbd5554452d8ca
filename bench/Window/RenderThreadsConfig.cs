using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Bench.Window;

/// <summary>
/// Runs a window benchmark twice: with one render thread of the software renderer (<c>LP_NUM_THREADS=1</c>) and
/// with its default thread count. Each run is a process of its own, as the renderer reads the setting once.
/// </summary>
public sealed class RenderThreadsConfig : ManualConfig
{
    public RenderThreadsConfig()
    {
        var job = Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(10);
        AddJob(job.WithEnvironmentVariable("LP_NUM_THREADS", "1").WithId("OneRenderThread"));
        AddJob(job.WithId("DefaultRenderThreads"));
    }
}
