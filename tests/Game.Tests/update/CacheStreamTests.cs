/*
 * Tests a static cache that copies a source stream into one reusable memory stream, and the file
 * digest built on it. Because the cached stream is shared by the whole process, it is cleared
 * before and after each test. Sources range from real files in a temporary folder to streams that
 * deliver few bytes or misstate their length, and the log scope captures the errors reported.
 */
namespace Game.Tests.update;

public sealed class CacheStreamTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TempFolder _folder = new();
    private readonly GameLogScope _log = new();

    public CacheStreamTests()
    {
        CacheStream.Clear();
    }

    public void Dispose()
    {
        // The shared stream is dropped first, while the log, folder and host still exist.
        CacheStream.Clear();
        _log.Dispose();
        _folder.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Read_EmptyOrFinishedSource_GivesNothingAndIsNotBusy()
    {
        using var empty = new MemoryStream();
        using var finished = new MemoryStream([1, 2, 3]);
        finished.Position = 3;

        Assert.Null(CacheStream.Read(empty));
        Assert.Null(CacheStream.Read(finished));
        Assert.Null(CacheStream.Read(null));
        Assert.False(CacheStream.IsBusy);
    }

    [Fact]
    public void Read_LargeThenSmallFile_ReusesOneStreamWithEachLength()
    {
        var large = new byte[3 * 1024 * 1024];
        // A fixed seed gives the same bytes on each run.
        new Random(1).NextBytes(large);
        using var first = File.OpenRead(_folder.Write("large.bin", large));
        using var second = File.OpenRead(_folder.Write("small.bin", "0123456789"));

        var a = CacheStream.Read(first)!;
        Assert.Equal(large.Length, a.Length);
        Assert.Equal(0, a.Position);
        // Checked before the second read, which reuses this same instance and overwrites its
        // content.
        Assert.Equal(large, a.ToArray());

        var b = CacheStream.Read(second)!;
        Assert.Same(a, b);
        Assert.Equal("0123456789"u8.ToArray(), b.ToArray());
    }

    /// <summary>
    /// With 7 or 16 bytes per read, 5000 does not divide evenly, so the last read is short (2 and 8
    /// bytes); the loop must go on until all of it has arrived.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(16)]
    public void Read_SourceGivingFewBytesPerRead_ReadsEverything(int perRead)
    {
        var data = new byte[5000];
        new Random(perRead).NextBytes(data);

        var stream = CacheStream.Read(new TrickleStream(data, perRead))!;

        Assert.Equal(data, stream.ToArray());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Read_SourceShorterThanItsLength_LogsAndKeepsOnlyWhatWasRead()
    {
        // Leaves 100 bytes in the cache first, so old content or an old length would show up in
        // the next result.
        CacheStream.Read(new MemoryStream(new byte[100]));

        var stream = CacheStream.Read(new LyingLengthStream([1, 2, 3], claimedLength: 10))!;

        Assert.Equal(new byte[] { 1, 2, 3 }, stream.ToArray());
        Assert.Contains("读取到的长度3,数据流总长度10,二者不一致!!", _log.Errors);
    }

    [Fact]
    public void Clear_WithoutStream_DoesNothingAndNextUseCreatesOne()
    {
        CacheStream.Clear();
        CacheStream.Clear();

        // Reading Stream after a clear creates a new one with the default capacity.
        Assert.Equal(CacheStream.BufferBytes, CacheStream.Stream.Capacity);
    }

    [Fact]
    public void GenerateFileMD5Cached_SameFiles_EqualsUncachedDigest()
    {
        var files = new[]
        {
            _folder.Write("empty.bin", []),
            _folder.Write("abc.txt", "abc"),
            _folder.Write("large.bin", MD5JobTests.LargeContent()),
        };

        foreach (var file in files)
        {
            Assert.Equal(MD5Job.GenerateFileMD5(file), MD5Job.GenerateFileMD5Cached(file));
        }

        // The file is empty, so this is the MD5 digest of zero bytes; a missing file gives an
        // empty string instead of an exception.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5Job.GenerateFileMD5Cached(files[0]));
        Assert.Equal(string.Empty, MD5Job.GenerateFileMD5Cached(_folder["missing.bin"]));
    }

    /// <summary>A stream whose length says more than it holds, as a file truncated while it is read.</summary>
    private sealed class LyingLengthStream(byte[] data, long claimedLength) : MemoryStream(data, writable: false)
    {
        /// <summary>
        /// Reading still ends after the real data; just the reported length is changed.
        /// </summary>
        public override long Length => claimedLength;
    }
}
