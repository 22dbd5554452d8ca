using System.Text;

namespace Game.Tests.update;

public sealed class FileCacheManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly FileCacheManager _cache = FileCacheManager.Instance;

    private string Data => _host.Paths.PersistentDataFolder;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetFilePath_Twice_SamePathAndOnlyTheFirstCreates()
    {
        var path = _cache.GetFilePath("chat/friends", "42");

        Assert.Equal(Path.Combine(Data, "chat", "friends", "42.txt"), path);
        Assert.Equal(0, new FileInfo(path).Length);

        _cache.WriteContent(path, "kept");
        Assert.Equal(path, _cache.GetFilePath("chat/friends", "42"));
        Assert.Equal("kept", _cache.GetContent(path));
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\nb\r\nc\rd\n", "abcd")]
    [InlineData("商店\n", "商店")]
    public void GetContent_DropsLineBreaks(string written, string read)
    {
        var path = _cache.GetFilePath("notes", "n");

        _cache.WriteContent(path, written);

        Assert.Equal(Encoding.UTF8.GetBytes(written), File.ReadAllBytes(path));
        Assert.Equal(read, _cache.GetContent(path));
    }

    [Fact]
    public void GetContent_SkipsAByteOrderMark()
    {
        var path = _cache.GetFilePath("notes", "bom");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        Assert.Equal("hi", _cache.GetContent(path));
    }

    [Fact]
    public void GetChildFolders_FilesOnly_Empty_MissingFolder_Nothing()
    {
        _cache.GetFilePath("box", "file");
        _cache.GetFilePath("tree/x", "a");
        _cache.GetFilePath("tree/y/z", "b");

        Assert.Empty(_cache.GetChildFolders("box")!);
        Assert.Equal(["x", "y"], _cache.GetChildFolders("tree")!.Order());
        Assert.Null(_cache.GetChildFolders("missing"));
    }

    [Fact]
    public void DeleteFileAndFolder_RemoveWhatExists_AndMissingOnesAreNoError()
    {
        var keep = _cache.GetFilePath("tree", "keep");
        var gone = _cache.GetFilePath("tree", "gone");
        _cache.GetFilePath("tree/sub/deeper", "x");

        _cache.DeleteFile("tree", "gone");
        _cache.DeleteFile("tree", "never");
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(keep));

        _cache.DeleteFolder("tree");
        _cache.DeleteFolder("missing");
        Assert.False(Directory.Exists(Path.Combine(Data, "tree")));
    }

    [Theory]
    [InlineData("../escape", "n")]
    [InlineData("a/../../escape", "n")]
    [InlineData("/tmp/escape", "n")]
    [InlineData("C:escape", "n")]
    [InlineData("ok", "../../escape")]
    [InlineData("ok", "..\\..\\escape")]
    public void Operations_PathLeavingTheDataFolder_AreRefusedBeforeCreatingAnything(string folder, string name)
    {
        var before = Directory.GetFileSystemEntries(_host.Root, "*", SearchOption.AllDirectories);

        Assert.Throws<UnsafePathException>(() => _cache.GetFilePath(folder, name));
        Assert.Throws<UnsafePathException>(() => _cache.DeleteFile(folder, name));
        Assert.Throws<UnsafePathException>(() => _cache.DeleteFolder(folder + "/" + name));
        Assert.Throws<UnsafePathException>(() => _cache.GetChildFolders(folder + "/" + name));

        Assert.Equal(before, Directory.GetFileSystemEntries(_host.Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void WriteAndRead_PathOutsideTheDataFolder_AreRefused()
    {
        var outside = Path.Combine(_host.Paths.TemporaryFolder, "x.txt");
        File.WriteAllText(outside, "secret");

        Assert.Throws<UnsafePathException>(() => _cache.WriteContent(outside, "overwritten"));
        Assert.Throws<UnsafePathException>(() => _cache.GetContent(outside));
        Assert.Throws<UnsafePathException>(() => _cache.GetContent(Path.Combine(Data, "..", "temp", "x.txt")));
        Assert.Equal("secret", File.ReadAllText(outside));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("a/..")]
    public void DeleteFolder_TheDataFolderItself_IsRefused(string folder)
    {
        var path = _cache.GetFilePath("keep", "me");

        Assert.Throws<UnsafePathException>(() => _cache.DeleteFolder(folder));

        Assert.True(File.Exists(path));
    }
}
