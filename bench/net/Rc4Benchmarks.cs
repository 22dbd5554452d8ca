using BenchmarkDotNet.Attributes;
using TarnelGame.Network;

namespace Bench.net;

/// <summary>RC4 over 16 KiB buffers; compare with "openssl speed -provider legacy -evp rc4" (its 16384-byte column).</summary>
[MemoryDiagnoser]
public class Rc4Benchmarks
{
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly RC4 _rc4 = new();

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(_buffer);
        _rc4.SetKey(Convert.FromHexString("0F1E2D3C4B5A6978"));
    }

    [Benchmark]
    public void Crypt16KiB() => _rc4.Crypt(_buffer);
}
