using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The parallel MD5 job over 2,000 files of 4 to 200 KiB, against md5sum run in parallel over the same files
/// (xargs -P with one process per core). Both read from the page cache after the first round.
/// </summary>
[MemoryDiagnoser]
public class MD5JobBench
{
    private string _folder = string.Empty;
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("md5-bench-").FullName;
        var random = new Random(2024);
        _paths = new string[2000];
        for (var i = 0; i < _paths.Length; i++)
        {
            var data = new byte[random.Next(4 * 1024, (200 * 1024) + 1)];
            random.NextBytes(data);
            _paths[i] = Path.Combine(_folder, $"f{i:D4}.bin");
            File.WriteAllBytes(_paths[i], data);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public string[] RunMD5Job() => MD5Job.RunMD5Job(_paths);

    [Benchmark(Baseline = true)]
    public int Md5sumXargsParallel()
    {
        var shell = $"find . -type f -name '*.bin' -print0 | xargs -0 -P {Environment.ProcessorCount} -n 64 md5sum > /dev/null";
        using var process = Process.Start(new ProcessStartInfo("sh", ["-c", shell]) { WorkingDirectory = _folder })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
