using CsCheck;
using Fuzz;

namespace Tools.Tests.Fuzz;

/// <summary>
/// The fuzz targets in CI: the seed corpus replayed, then random and mutated inputs. A target may only fail in the
/// way its reader documents (the targets catch that) or answer neutrally; any other exception fails the test, with
/// the seed that reproduces it. No input of this size may cost more than <see cref="MaxBytesPerInput"/>.
/// </summary>
public sealed class FuzzTargetsTests : IDisposable
{
    private const long MaxBytesPerInput = 64L * 1024 * 1024;

    private readonly FuzzTargets _targets = new();

    public static TheoryData<string> Targets => [.. FuzzTargets.Names];

    public void Dispose() => _targets.Dispose();

    [Theory]
    [MemberData(nameof(Targets))]
    public void Corpus_ReplaysWithoutAFault(string target)
    {
        var seeds = Seeds(target);

        Assert.NotEmpty(seeds);
        foreach (var seed in seeds)
        {
            RunBounded(target, seed);
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void RandomAndMutatedInputs_FailOnlyInTheDocumentedWay(string target)
    {
        var seeds = Seeds(target);

        Inputs(seeds).Sample(input => RunBounded(target, input), iter: target == "bundle" ? 400 : 1500, threads: 1);
    }

    [Fact]
    public void UnknownTarget_IsRefusedNamingTheTargets()
        => Assert.Contains("frame, json", Assert.Throws<ArgumentException>(() => _targets.Run("nothing", [])).Message);

    private void RunBounded(string target, byte[] input)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _targets.Run(target, input);
        var cost = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(cost < MaxBytesPerInput, $"{input.Length} input bytes for {target} cost {cost} bytes");
    }

    private static byte[][] Seeds(string target)
        => [.. Directory.EnumerateFiles(Path.Combine(TempFolder.RepositoryRoot, "tools", "Fuzz", "corpus", target)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];

    // A quarter random bytes; the rest seeds with a few edits, which keep most of the structure the readers check.
    private static Gen<byte[]> Inputs(byte[][] seeds)
        => Gen.Frequency(
            (1, (IGen<byte[]>)Gen.Byte.Array[0, 512]),
            (3, Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 8],
                (seed, edits) => Mutate(seeds[seed], edits))));

    private static byte[] Mutate(byte[] seed, (int Kind, int Position, byte Value)[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var (kind, position, value) in edits)
        {
            var at = bytes.Count == 0 ? 0 : position % bytes.Count;
            switch (kind)
            {
                case 0 when bytes.Count > 0: bytes[at] ^= (byte)(value | 1); break;
                case 1: bytes.Insert(at, value); break;
                case 2 when bytes.Count > 0: bytes.RemoveAt(at); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }

        return [.. bytes];
    }
}
