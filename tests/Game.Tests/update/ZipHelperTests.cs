/*
 * Exercises ZipHelper on archives in a temporary folder or in memory: packing, extracting to disk,
 * reading one entry into a buffer, the string cipher and the MD5 hash. MakeArchive builds archives
 * with exact entry names and order, and ForgeUncompressedSize then alters recorded sizes to get
 * headers that disagree with the data. Tests on skipped entries or failed reads also look at the
 * captured log and at what is left on disk, since an extraction may skip one entry and carry on.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.Tests.update;

public sealed class ZipHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TempFolder _folder = new();
    private readonly GameLogScope _log = new();

    public void Dispose()
    {
        // Released in reverse order of creation, so the host outlives the folder and the log
        // scope.
        _log.Dispose();
        _folder.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ZipFileDirectory_ThenUnZip_StoresBackslashNamesAndRestoresTheTree()
    {
        _folder.Write("src/top.txt", "top");
        _folder.Write("src/x/y.txt", "why");
        _folder.Write("src/x/z/deep.bin", [1, 2, 3]);
        // An empty folder gets no entry in the archive, so it is not there after extraction.
        Directory.CreateDirectory(_folder["src/empty"]);
        var zip = _folder["tree.zip"];

        ZipHelper.ZipFileDirectory(_folder["src"], zip, 6);
        ZipHelper.UnZip(zip, _folder["out"], overwrite: true);

        Assert.Equal(["top.txt", "x\\y.txt", "x\\z\\deep.bin"], EntryNames(zip).Order());
        Assert.Equal("why", File.ReadAllText(_folder["out/x/y.txt"]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_folder["out/x/z/deep.bin"]));
        Assert.Equal("top", File.ReadAllText(_folder["out/top.txt"]));
        Assert.False(Directory.Exists(_folder["out/empty"]));
    }

    /// <summary>
    /// Two entries share the last component a.json, and cfg\a.json wins because it was stored
    /// first, although the other name matches in full. The comparison is case-sensitive, so A.json
    /// finds nothing.
    /// </summary>
    [Fact]
    public void UnZipToBuffer_LooksUpByLastComponentWithBackslashes_FirstStoredWins()
    {
        var zip = MakeArchive(("cfg\\a.json", "inner"), ("a.json", "top"), ("b\\c\\d.txt", "deep"));

        Assert.Equal("inner", Text(ZipHelper.UnZipToBuffer(new MemoryStream(zip), "a.json")));
        Assert.Equal("deep", Text(ZipHelper.UnZipToBuffer(new MemoryStream(zip), "d.txt")));
        Assert.Equal((false, null), ZipHelper.UnZipToBuffer(new MemoryStream(zip), "A.json"));
    }

    /// <summary>
    /// UnZipToBuffer takes ownership of the stream it is given, so a caller can't use it again
    /// whether or not the entry was found.
    /// </summary>
    [Fact]
    public void UnZipToBuffer_ClosesTheStreamInBothOutcomes()
    {
        var zip = MakeArchive(("a.txt", "a"));
        var found = new MemoryStream(zip);
        var missing = new MemoryStream(zip);

        ZipHelper.UnZipToBuffer(found, "a.txt");
        ZipHelper.UnZipToBuffer(missing, "none.txt");

        Assert.False(found.CanRead);
        Assert.False(missing.CanRead);
    }

    [Fact]
    public void UnZipToBytesFromLocalServerJsonZipFile_ReadsThePackageArchive_OrLogsItsAbsenceOrDamage()
    {
        var archive = BundleConfigLoader.AssetFolder + "/serverjson.zip";
        Directory.CreateDirectory(BundleConfigLoader.AssetFolder);

        // No archive exists yet, so the call returns (false, null) and logs one error instead of
        // throwing.
        Assert.Equal((false, null), ZipHelper.UnZipToBytesFromLocalServerJsonZipFile("ServerList.json"));
        Assert.StartsWith("读取配置ServerList.json失败，路径：" + archive + "，错误：", Assert.Single(_log.Errors), StringComparison.Ordinal);

        var zip = MakeArchive(("cfg\\ServerList.json", "[1,2]"));
        File.WriteAllBytes(archive, zip);
        // The folders in the request are ignored: some/folder/ServerList.json is looked up by its
        // last component and matches the entry stored under cfg.
        Assert.Equal("[1,2]", Text(ZipHelper.UnZipToBytesFromLocalServerJsonZipFile("some/folder/ServerList.json")));
        Assert.Contains($"读取配置ServerList.json成功，路径：{archive}，配置大小：{zip.Length}", _log.Infos);

        // A zip keeps its central directory at the end, so half the bytes make an unreadable
        // archive.
        File.WriteAllBytes(archive, zip[..(zip.Length / 2)]);
        Assert.Equal((false, null), ZipHelper.UnZipToBytesFromLocalServerJsonZipFile("ServerList.json"));
        Assert.StartsWith("读取配置ServerList.json失败，路径：" + archive + "，错误：", _log.Errors[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void UnZip_OverwriteFalse_KeepsExistingFileAndExtractsTheOthers()
    {
        var zip = MakeArchive(("keep.txt", "new"), ("fresh.txt", "fresh"));
        _folder.Write("out/keep.txt", "old");

        ZipHelper.UnZip(new MemoryStream(zip), _folder["out"], overwrite: false);

        Assert.Equal("old", File.ReadAllText(_folder["out/keep.txt"]));
        Assert.Equal("fresh", File.ReadAllText(_folder["out/fresh.txt"]));
    }

    /// <summary>
    /// The names cover parent steps, rooted paths and drive prefixes, with both kinds of slash.
    /// sub/../../evil.txt starts inside the target and leaves it only after the second parent step.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("sub/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("\\evil.txt")]
    [InlineData("C:evil.txt")]
    [InlineData("C:\\evil.txt")]
    public void UnZip_EntryLeavingTheTarget_IsSkippedBeforeAnythingIsCreated(string hostile)
    {
        // The bad entry sits between two good ones, so the test shows that extraction continues
        // after the skip.
        var zip = MakeArchive(("good/ok.txt", "ok"), (hostile, "evil"), ("after.txt", "after"));
        // The target lies one level below box, so a single parent step would leave evil.txt inside
        // box, where the listing below would reveal it.
        var target = _folder["box/out"];

        ZipHelper.UnZip(new MemoryStream(zip), target, overwrite: true);

        Assert.Equal("ok", File.ReadAllText(Path.Combine(target, "good/ok.txt")));
        Assert.Equal("after", File.ReadAllText(Path.Combine(target, "after.txt")));
        Assert.Equal(["box"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
        Assert.Equal(["out"], Directory.GetFileSystemEntries(_folder["box"]).Select(Path.GetFileName));
        // Another program may own a file of this name in the shared temp folder, so the check
        // fails only if its text is the one from this archive.
        Assert.False(File.Exists("/tmp/evil.txt") && File.ReadAllText("/tmp/evil.txt") == "evil");
        Assert.Single(_log.Warnings, w => w.Contains("leaves the target folder", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last three cases depend on the entries stored before them: a is already a file, so
    /// a/b.txt and a/ can't be folders below or in its place, and d is already a folder, so it
    /// can't become a file.
    /// </summary>
    [Theory]
    [InlineData(".", "names no file")]
    [InlineData("./", "names no file")]
    [InlineData("x//y.txt", "names no file")]
    [InlineData("a/b.txt", "lies below a, which is a file")]
    [InlineData("a/", "is a folder where a file stands")]
    [InlineData("d", "is a file where a folder stands")]
    public void UnZip_EntryWithNoPlace_IsSkippedWithAWarning_AndTheRestIsExtracted(string entry, string problem)
    {
        var zip = MakeArchive(("a", "file a"), ("d/in.txt", "in d"), (entry, "skipped"), ("after.txt", "after"));
        var target = _folder["out"];

        ZipHelper.UnZip(new MemoryStream(zip), target, overwrite: true);

        Assert.Equal(("file a", "in d", "after"), (File.ReadAllText(Path.Combine(target, "a")), File.ReadAllText(Path.Combine(target, "d/in.txt")), File.ReadAllText(Path.Combine(target, "after.txt"))));
        Assert.Single(_log.Warnings, w => w.Contains(problem, StringComparison.Ordinal));
        // The text "skipped" occurs in the tested entry alone, so finding it anywhere below the
        // target means the entry was written under some name.
        Assert.DoesNotContain(Directory.EnumerateFiles(target, "*", SearchOption.AllDirectories), f => File.ReadAllText(f) == "skipped");
    }

    [Fact]
    public void UnZipToBuffer_HugeRecordedSize_SkipsTheEntryWithoutAllocatingIt()
    {
        // Both entries have the same name. The first is made to claim 400,000,000 bytes and must
        // be passed over, so the lookup goes on to the second.
        var zip = MakeArchive(("big.bin", "only a few bytes"), ("big.bin", "the honest one"));
        ForgeUncompressedSize(zip, entryIndex: 0, 400_000_000);

        // The counter covers this thread's allocations, so other threads don't disturb it. The
        // limit of 10,000,000 bytes lies far below the claimed size, so a buffer sized from the
        // header would break it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = ZipHelper.UnZipToBuffer(new MemoryStream(zip), "big.bin");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("the honest one", Text(result));
        Assert.True(allocated < 10_000_000, $"allocated {allocated} bytes");
    }

    [Fact]
    public void UnZip_EntryInflatingBeyondItsRecordedSize_FailsAndLeavesNoFile()
    {
        // The data inflates to 1,000,000 bytes while the headers will claim 10, so the mismatch
        // shows up during extraction, not before it.
        var zip = MakeArchive(("bomb.bin", new string('a', 1_000_000)));
        ForgeUncompressedSize(zip, entryIndex: 0, 10);

        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZip(new MemoryStream(zip), _folder["out"], overwrite: true));
        // The target folder exists by now, but the partly written file must be gone. GetFiles
        // would throw if the folder were missing.
        Assert.Empty(Directory.GetFiles(_folder["out"]));
        // The buffer reader treats the same mismatch as an entry not found and does not throw.
        Assert.Equal((false, null), ZipHelper.UnZipToBuffer(new MemoryStream(zip), "bomb.bin"));
    }

    [Fact]
    public void Readers_TruncatedArchive_FailAndCloseTheStream()
    {
        var zip = MakeArchive(("a.txt", "alpha"), ("b.txt", "beta"));
        var truncated = new MemoryStream(zip[..(zip.Length / 2)]);

        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZipToBuffer(truncated, "a.txt"));
        Assert.False(truncated.CanRead);
        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZip(new MemoryStream(zip[..(zip.Length / 2)]), _folder["out"], true));
        // The archive is rejected before the target folder is created.
        Assert.False(Directory.Exists(_folder["out"]));
    }

    [Fact]
    public void ZipFiles_WithKey_StoresXoredBytesWithTheFileLength_AndRoundTrips()
    {
        var plain = Encoding.UTF8.GetBytes("bundle bytes 0123456789");
        var paths = new[] { _folder.Write("in/one.bin", plain), _folder.Write("in/two.bin", "second") };
        var progress = new List<int>();

        // Key 0 stores the bytes as they are, and the progress callback may be null.
        ZipHelper.ZipFiles(paths, _folder["plain.zip"], null, 0, 5);
        // The key's low byte, 0xC5, is what changes the data, as the expected bytes below show.
        // Progress is reported after each of the two files as a running count, 1 and then 2.
        ZipHelper.ZipFiles(paths, _folder["xor.zip"], progress.Add, 0x1C5, 9);

        Assert.Equal([1, 2], progress);
        Assert.Equal(plain, ZipHelper.UnZipToBufferFromFile(_folder["plain.zip"], "one.bin").Data);
        var stored = ZipHelper.UnZipToBufferFromFile(_folder["xor.zip"], "one.bin").Data!;
        Assert.Equal(plain.Select(b => (byte)(b ^ 0xC5)), stored);
        using (var archive = System.IO.Compression.ZipFile.OpenRead(_folder["xor.zip"]))
        {
            // XOR keeps the length, so the entry's recorded size must equal that of the source
            // file.
            Assert.Equal(plain.Length, archive.GetEntry("one.bin")!.Length);
        }

        XORFileStream.XOR(stored, 0x1C5);
        Assert.Equal(plain, stored);
    }

    [Fact]
    public void ZipFile_NamesTheEntryAfterTheFileAndRoundTrips()
    {
        var content = new byte[300_000];
        new Random(5).NextBytes(content);
        var source = _folder.Write("dir/data.bin", content);

        // The two calls use different overloads or defaults, and both archives must give back the
        // same 300,000 bytes.
        ZipHelper.ZipFile(source, _folder["one.zip"], 9, 1000);
        ZipHelper.ZipFile(source, _folder["two.zip"]);

        Assert.Equal(["data.bin"], EntryNames(_folder["one.zip"]));
        Assert.Equal(content, ZipHelper.UnZipToBufferFromFile(_folder["one.zip"], "data.bin").Data);
        Assert.Equal(content, ZipHelper.UnZipToBufferFromFile(_folder["two.zip"], "data.bin").Data);
    }

    [Fact]
    public void ZipFile_MissingSource_ThrowsWithoutCreatingTheArchive()
    {
        var missing = _folder["missing.txt"];

        var e = Assert.Throws<FileNotFoundException>(() => ZipHelper.ZipFile(missing, _folder["out.zip"]));

        Assert.Equal("指定要压缩的文件: " + missing + " 不存在!", e.Message);
        // The source is checked before the output is opened, so a failed call leaves no empty
        // archive behind.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    // Vectors made with: printf '%s' TEXT | openssl enc -des-cbc -K 6b3379215a317024 -iv 69762d6f662d3138
    //   -provider legacy -provider default | base64   (key "k3y!Z1p$", IV the first 8 bytes of "iv-of-18-bytes!!ab")
    [Theory]
    [InlineData("server list", "j8oOC6oUinxTPjX5DnV5PQ==")]
    [InlineData("", "5TnO10UgRqs=")]
    [InlineData("商店 12345678", "b+SzIBDO8bD6UD+y3svl0g==")]
    public void StringCipher_MatchesIndependentVectorsAndRoundTrips(string text, string cipher)
    {
        ZipHelper.ConfigureStringCipher("azN5IVoxcCQ=", "aXYtb2YtMTgtYnl0ZXMhIWFi");

        Assert.Equal(cipher, ZipHelper.EncryptString(text));
        Assert.Equal(text, ZipHelper.DecryptString(cipher));
        // DES works in blocks of 8 bytes and padding fills the last one: "server list" is 11 bytes
        // long and becomes 16.
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 8);
    }

    [Fact]
    public void ConfigureStringCipher_WrongKeySize_Throws()
    {
        // "AAAA" is valid Base64 but decodes to three bytes, while a DES key has eight.
        Assert.Throws<ArgumentException>(() => ZipHelper.ConfigureStringCipher("AAAA", "aXYtb2YtMTgtYnl0ZXMhIWFi"));
    }

    [Fact]
    public void GetMD5HashFromFile_HashesTheBytes()
    {
        // This is the well-known MD5 test value for "abc", in lower-case hex.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", ZipHelper.GetMD5HashFromFile("abc"u8.ToArray()));
        // A null array surfaces as InvalidOperationException with the method's own message prefix,
        // not as an argument exception.
        var e = Assert.Throws<InvalidOperationException>(() => ZipHelper.GetMD5HashFromFile(null!));
        Assert.StartsWith("GetMD5HashFromFile() fail,error:", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stores the entries in the given order and with their names unchanged, so tests can use
    /// duplicates, backslashes and paths that leave the target.
    /// </summary>
    private static byte[] MakeArchive(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // Disposing the archive writes the central directory, so this block must end before the
        // bytes are taken with ToArray.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // An archive in create mode allows one open entry at a time, so each stream is
                // closed before the next entry is created.
                using var stream = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return memory.ToArray();
    }

    /// <summary>Rewrites the uncompressed size that the local and the central header record for one entry.</summary>
    private static void ForgeUncompressedSize(byte[] zip, int entryIndex, uint size)
    {
        // The uncompressed size is 22 bytes into a local header and 24 bytes into a central one.
        // Both copies are changed so that they still agree with each other.
        Patch(zip, 0x04034b50, entryIndex, 22, size);
        Patch(zip, 0x02014b50, entryIndex, 24, size);
    }

    /// <summary>
    /// Overwrites a 32-bit little-endian value at an offset counted from the start of the header
    /// that has the given zero-based index among those with this signature.
    /// </summary>
    private static void Patch(byte[] zip, uint signature, int index, int offset, uint value)
    {
        var seen = -1;
        for (var i = 0; i + 4 <= zip.Length; i++)
        {
            // The count goes up only after a signature matches. It starts at -1, so the first
            // match gives 0 and serves index 0.
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) == signature && ++seen == index)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + offset), value);
                return;
            }
        }

        throw new InvalidOperationException("header not found");
    }

    private static string[] EntryNames(string zip)
    {
        using var archive = System.IO.Compression.ZipFile.OpenRead(zip);
        return [.. archive.Entries.Select(e => e.FullName)];
    }

    /// <summary>
    /// Asserts that the entry was found before decoding, so a miss fails there and not on null
    /// data.
    /// </summary>
    private static string? Text((bool Found, byte[]? Data) result)
    {
        Assert.True(result.Found);
        return Encoding.UTF8.GetString(result.Data!);
    }
}
