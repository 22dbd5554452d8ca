namespace Game.Tests.update;

public sealed class MD5JobTests : IDisposable
{
    // Digests of RFC 1321's test suite and of texts made for these tests, computed with python3's hashlib.
    private const string EmptyDigest = "d41d8cd98f00b204e9800998ecf8427e";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("", EmptyDigest)]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")] // first byte below 16 keeps its "0"
    [InlineData("x15", "0e39f3f6373d84e769136923b2a7cef5")]
    [InlineData("商店", "f303c10a9ffd1226be8d61eca65f6dc8")] // UTF-8 bytes, no byte order mark
    public void Md5Sum_KnownTexts_GiveKnownDigests(string text, string digest)
    {
        Assert.Equal(digest, MD5Job.Md5Sum(text));
    }

    [Fact]
    public void GenerateFileMD5_EmptySmallAndLargeFiles_GiveKnownDigests()
    {
        var empty = _folder.Write("empty.bin", []);
        var small = _folder.Write("abc.txt", "abc");
        var large = _folder.Write("large.bin", LargeContent());

        Assert.Equal(EmptyDigest, MD5Job.GenerateFileMD5(empty));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Job.GenerateFileMD5(small));

        // python3: hashlib.md5(bytes((i*7+3)%251 for i in range(1536*1024+5))).hexdigest()
        Assert.Equal("ecdfd38564055254ead01bd25ee098c4", MD5Job.GenerateFileMD5(large));
    }

    [Fact]
    public void GenerateFileMD5_MissingFile_GivesEmptyText()
    {
        Assert.Equal(string.Empty, MD5Job.GenerateFileMD5(_folder["missing.bin"]));
    }

    [Fact]
    public void RunMD5Job_EmptyArray_GivesEmptyArray()
    {
        Assert.Empty(MD5Job.RunMD5Job([]));
    }

    [Fact]
    public void RunMD5Job_TwoThousandFiles_EqualsSerialDigestsWithEmptyTextForMissing()
    {
        var paths = new string[2000];
        for (var i = 0; i < paths.Length; i++)
        {
            var content = new byte[(i * 37) % 3000];
            new Random(i).NextBytes(content);
            paths[i] = _folder.Write($"f{i % 10}/{i}.bin", content);
        }

        paths[777] = _folder["f7/missing.bin"];
        var serial = paths.Select(MD5Job.GenerateFileMD5).ToArray();

        var parallel = MD5Job.RunMD5Job(paths);

        Assert.Equal(serial, parallel);
        Assert.Equal(string.Empty, parallel[777]);
        Assert.Equal(EmptyDigest, parallel[0]);
        Assert.All(parallel.Where((_, i) => i != 777), d => Assert.Matches("^[0-9a-f]{32}$", d));
    }

    [Fact]
    public void RunMD5Job_FileListOfAGeneratedContentTree_MatchesMd5sumAndFindsTheDamagedFile()
    {
        var list = new List<AssetBundleMD5>();
        var random = new Random(9);
        for (var i = 0; i < 300; i++)
        {
            var data = new byte[random.Next(0, 40_000)];
            random.NextBytes(data);
            var name = $"{(i % 3 == 0 ? "ui" : "scene")}/{i % 7}/bundle_{i}.kesto3d";
            _folder.Write(Path.Combine("android", name), data);
            list.Add(new AssetBundleMD5 { name = name, size = data.Length });
        }

        // The list's digests come from coreutils' md5sum, not from the code under test.
        FillDigestsWithMd5sum(_folder["android"], list);

        File.AppendAllText(_folder[Path.Combine("android", list[42].name)], "damage");
        var paths = list.Select(e => ConfinedPath.Combine(_folder["android"], e.name)).ToArray();

        var digests = MD5Job.RunMD5Job(paths);

        var mismatches = list.Where((e, i) => e.MD5 != digests[i]).Select(e => e.name);
        Assert.Equal([list[42].name], mismatches);
    }

    [Fact]
    public void RunMD5Job_FileListOfTheSampleContent_MatchesMd5sum()
    {
        var root = RepositoryFolder("content");
        var list = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => new AssetBundleMD5 { name = Path.GetRelativePath(root, f), size = new FileInfo(f).Length })
            .ToList();
        FillDigestsWithMd5sum(root, list);

        var digests = MD5Job.RunMD5Job([.. list.Select(e => ConfinedPath.Combine(root, e.name))]);

        Assert.NotEmpty(list);
        Assert.Equal(list.Select(e => e.MD5), digests);
    }

    internal static byte[] LargeContent()
    {
        var data = new byte[(1536 * 1024) + 5];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (byte)(((i * 7) + 3) % 251);
        }

        return data;
    }

    private static void FillDigestsWithMd5sum(string folder, List<AssetBundleMD5> list)
    {
        var md5sum = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("md5sum", list.Select(e => e.name))
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
        })!;
        var lines = md5sum.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(md5sum.WaitForExit(30_000));
        Assert.Equal(list.Count, lines.Length);
        for (var i = 0; i < list.Count; i++)
        {
            list[i].MD5 = lines[i][..32];
        }
    }

    private static string RepositoryFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            {
                return Path.Combine(dir.FullName, name);
            }
        }

        throw new DirectoryNotFoundException("The repository folder (with Client.slnx) is not above the test's folder.");
    }
}
