using BenchmarkDotNet.Attributes;
using ContentPack;

namespace Bench.ContentPack;

/// <summary>Packing the sample content in memory: reading, building the bundles and checking every file in a headless engine.</summary>
[MemoryDiagnoser]
public class PackBenchmarks
{
    private string _content = "";

    [GlobalSetup]
    public void SetUp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            {
                _content = Path.Combine(dir.FullName, "content");
                return;
            }
        }

        throw new DirectoryNotFoundException("The repository root (with Client.slnx) was not found.");
    }

    [Benchmark]
    public int PackSampleContent() => Packer.Build(_content).Bundles.Count;
}
