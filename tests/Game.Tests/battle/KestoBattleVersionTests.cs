/*
 * Checks how file names are listed for one client folder, using a real directory tree built under
 * the test host's persistent data folder.
 */
namespace Game.Tests.battle;

public sealed class KestoBattleVersionTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetPathFileList_FilesDirectlyInAClientFolder_MissingFolderEmpty_OtherFoldersRefused()
    {
        var folder = Path.Combine(_host.Paths.PersistentDataFolder, "battle");
        Directory.CreateDirectory(Path.Combine(folder, "inner"));
        File.WriteAllText(Path.Combine(folder, "a.txt"), "a");
        File.WriteAllText(Path.Combine(folder, "inner", "b.txt"), "b");
        var version = new KestoBattleVersion();

        Assert.Equal(["a.txt"], version.GetPathFileList(folder));
        Assert.Empty(version.GetPathFileList(Path.Combine(folder, "missing")));
        Assert.Throws<UnsafePathException>(() => version.GetPathFileList("/etc"));
        // Climbs from battle past the persistent data folder to two levels above it, so a path
        // that starts with a permitted folder is still refused for where it leads.
        Assert.Throws<UnsafePathException>(() => version.GetPathFileList(Path.Combine(folder, "..", "..", "..")));
    }
}
