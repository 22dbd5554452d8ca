using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using TarnelGame.Network;

namespace Bench.net;

/// <summary>
/// RC4 over 16 KiB buffers. <see cref="Crypt16KiB"/> is the cipher alone; <see cref="AgainstOpenSsl"/> runs it and
/// "openssl speed -evp rc4" (its legacy provider, the 16384-byte column) by turns, a second each, and the cleanup prints
/// both times per 16 KiB (medians of the turns) and how fast ours is beside OpenSSL's (goal: at least 1.0).
/// </summary>
[MemoryDiagnoser]
public class Rc4Benchmarks
{
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly RC4 _rc4 = new();
    private readonly List<double> _ours = [];
    private readonly List<double> _openSsl = [];

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(_buffer);
        _rc4.SetKey(Convert.FromHexString("0F1E2D3C4B5A6978"));
    }

    [Benchmark]
    public void Crypt16KiB() => _rc4.Crypt(_buffer);

    [Benchmark]
    public void AgainstOpenSsl()
    {
        var watch = Stopwatch.StartNew();
        var calls = 0;
        while (watch.ElapsedMilliseconds < 1000)
        {
            _rc4.Crypt(_buffer);
            calls++;
        }

        _ours.Add(watch.Elapsed.TotalMicroseconds / calls);
        _openSsl.Add(OpenSslMicroseconds());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_ours.Count == 0)
        {
            return;
        }

        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        var (ours, openSsl) = (Median(_ours), Median(_openSsl));
        Console.WriteLine($"// RC4 over 16 KiB, {_ours.Count} turns each: ours {ours:F2} us, openssl speed {openSsl:F2} us; ours at {openSsl / ours:F2} x OpenSSL's speed");
    }

    /// <summary>One second of "openssl speed" on 16 KiB blocks: the time of one block, from its thousands of bytes a second.</summary>
    private static double OpenSslMicroseconds()
    {
        var start = new ProcessStartInfo("openssl", "speed -seconds 1 -bytes 16384 -provider legacy -provider default -evp rc4")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var openssl = Process.Start(start) ?? throw new InvalidOperationException("openssl could not be started.");
        var output = openssl.StandardOutput.ReadToEnd();
        openssl.WaitForExit();
        var row = output.Split('\n').FirstOrDefault(l => l.StartsWith("RC4", StringComparison.Ordinal))
                  ?? throw new InvalidOperationException("openssl speed printed no RC4 row: " + openssl.StandardError.ReadToEnd());
        var kilobytes = double.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('k'), CultureInfo.InvariantCulture);
        return 16384 / (kilobytes * 1000) * 1e6;
    }
}
