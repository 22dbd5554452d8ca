/*
 * Times a 200-bundle patch download through the bundle loader, with curl as the yardstick. SetUp
 * fills a temporary folder with random bundles, serves it over HTTP and enters each one's MD5,
 * size and URL, so loader and curl fetch identical data. BundleLoader resets the update module's
 * lists, starts the download coroutine and ticks the host itself until it ends; the curl
 * benchmarks need only the URLs and an output folder. The MD5 and verify lists are static, so
 * their entries outlive an invocation unless cleared.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DevServer.Http;
using Engine.Content;
using Engine.Objects;

namespace Bench.update;

/// <summary>
/// The patch download of 200 bundles of 64 KiB (12.5 MiB) from DevServer on 127.0.0.1: the bundle loader's
/// routine, ten at a time, each checked against the file list, saved and recorded in the verify list; the frames
/// run back to back with the clock following real time. Against curl fetching the same files into a folder in one
/// run, one after another and ten at a time.
/// </summary>
public class PatchDownloadBenchmark
{
    private const int Bundles = 200;
    private const int BundleBytes = 64 * 1024;
    private readonly List<string> _urls = [];
    private string _served = string.Empty;
    private string _curlFolder = string.Empty;
    private ContentServer _server = null!;
    private BenchHost _host = null!;
    private ResourceUpdateModule _update = null!;
    private string[] _names = [];

    [GlobalSetup]
    public void SetUp()
    {
        _served = Directory.CreateTempSubdirectory("patch-served-").FullName;
        _curlFolder = Directory.CreateTempSubdirectory("patch-curl-").FullName;
        _host = new BenchHost("patch-download");
        var platform = AssetBundles.Utility.GetPlatformName()!;
        var folder = Path.Combine(_served, "g1", "assets", platform);
        Directory.CreateDirectory(folder);
        _server = ContentServer.StartAsync(new HttpServerOptions(_served, 0, [])).GetAwaiter().GetResult();
        // The URL comes from the running server, so the server has to start first; its path
        // repeats the g1/assets folders made above.
        var url = _server.BaseAddress + "g1/assets";

        AssetBundleModule.SetSourceAssetBundleURL(url);
        AssetBundleModule.Initialize(new AssetBundleManifest([]));
        _update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        _update.Enabled = false;
        _update.Url = url;
        // A fixed seed yields the same bytes, and therefore the same MD5s, in each run.
        var random = new Random(200);
        _names = [.. Enumerable.Range(0, Bundles).Select(i => $"b{i:D3}.kesto3d")];
        foreach (var name in _names)
        {
            var bytes = new byte[BundleBytes];
            random.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            ResourceUpdateModule.s_ServerABFileMD5Dict[name] = MD5Job.Md5Sum(bytes);
            _update.ABNameAndFileSizeList[name] = bytes.Length;
            _urls.Add($"{url}/{platform}/{name}");
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_served, recursive: true);
        Directory.Delete(_curlFolder, recursive: true);
    }

    /// <summary>From an empty cache (emptying it is part of the measured time; it is small beside the download).</summary>
    [Benchmark(Baseline = true)]
    public int BundleLoader()
    {
        if (Directory.Exists(ResourceUpdateModule.DPath_Url_WithPlatformName))
        {
            Directory.Delete(ResourceUpdateModule.DPath_Url_WithPlatformName, recursive: true);
        }

        // Without this the count returned at the end could include entries of an earlier
        // invocation.
        ResourceUpdateModule.s_DPathVerifyFileList.Clear();
        _update.PatchABFileDiffList.Clear();
        _update.PatchABFileDiffList.AddRange(_names);
        var loader = BundleLoadManager.GetInst();
        var routine = loader.StartCoroutine(loader.DownloadPatch(_update));
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // Both conditions must hold: a finished routine with fewer than 200 bundles loaded keeps
        // ticking until the timeout throws.
        while (!routine.IsDone || BundleLoadManager.PatchCount.Loaded < Bundles)
        {
            var now = clock.Elapsed;
            // The engine clock moves by the real time since the last pass: passes at 5 ms and 8 ms
            // advance it by 0.003 s.
            _host.Clock.Advance((now - last).TotalSeconds);
            last = now;
            _host.Host.Tick();
            if (now > TimeSpan.FromMinutes(2))
            {
                throw new TimeoutException("The patch download did not end within two minutes.");
            }
        }

        return ResourceUpdateModule.s_DPathVerifyFileList.Count;
    }

    [Benchmark]
    public int CurlOneAfterAnother() => Curl([]);

    [Benchmark]
    public int CurlTenAtATime() => Curl(["--parallel", "--parallel-max", "10"]);

    private int Curl(IEnumerable<string> options)
    {
        var start = new ProcessStartInfo("curl") { UseShellExecute = false };
        // With --fail an HTTP error status counts as a failed transfer instead of its error page
        // being saved as a bundle.
        foreach (var argument in options.Concat(["--silent", "--fail", "--output-dir", _curlFolder]))
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var url in _urls)
        {
            // curl pairs each -o with one URL, so the option is repeated; the name is relative to
            // --output-dir, and later runs overwrite the same files.
            start.ArgumentList.Add("-o");
            start.ArgumentList.Add(Path.GetFileName(url));
            start.ArgumentList.Add(url);
        }

        using var curl = Process.Start(start)!;
        curl.WaitForExit();
        // Success returns the constant 200, not a tally of the files on disk.
        return curl.ExitCode == 0 ? Bundles : throw new InvalidOperationException($"curl ended with {curl.ExitCode}.");
    }
}
