/*
 * Exercises the chat history files and the small platform helpers beside them, on real folders
 * below the test's data folder. Names go through the FriendChatTools getters, which build a path
 * and create what it needs, or return null and log an error when a name is not a single path
 * component. Reading, writing and deleting are then checked for staying inside that data folder.
 * The last tests cover child objects and the version code.
 */
using Engine.Objects;

namespace Game.Tests.sdk;

public sealed class FriendChatToolsTests : SdkTest
{
    private string Data => T.Paths.PersistentDataFolder;

    private string Cache => Path.Combine(Data, FriendChatTools.ChatCacheFolder);

    [Fact]
    public void ChatFile_IsMadeEmptyUnderTheOwnersFolderAndReadsBackWithoutLineBreaks()
    {
        // The arguments run file, friend folder, owner, while the path runs the other way: owner
        // "1001", then "private", then the file.
        var path = FriendChatTools.GetChatFileName("42.txt", "private", "1001");

        Assert.Equal(Path.Combine(Cache, "1001", "private", "42.txt"), path);
        // ReadAllText throws when the file is missing, so this also proves that asking for the
        // name created it.
        Assert.Equal(string.Empty, File.ReadAllText(path!));
        FriendChatTools.WriteChatHistory(path, "hello\nworld\r\n和你");
        Assert.Equal("helloworld和你", FriendChatTools.ReadChatHistory(path));
        // A shorter text must replace the longer one entirely, with no tail of the earlier text
        // left behind.
        FriendChatTools.WriteChatHistory(path, "short");
        Assert.Equal("short", FriendChatTools.ReadChatHistory(path));
        Assert.Equal(Path.Combine(Cache, "1001", FriendChatTools.ListCacheFile), FriendChatTools.GetListFileName("1001"));
        Assert.Equal(Path.Combine(Data, "gm", "Config", "cmd.txt"), FriendChatTools.GetGmFilePath("cmd.txt"));
        Assert.True(File.Exists(FriendChatTools.GetGmFilePath("cmd.txt")));
    }

    /// <summary>
    /// Covers parent and current folder, empty and null, both kinds of slash, an absolute path and
    /// an embedded NUL. The backslash is refused even on systems where it is a legal character in a
    /// file name.
    /// </summary>
    public static TheoryData<string?> HostileNames => ["..", ".", "", null, "a/b", "a\\b", "../x", "/etc", "x\0y"];

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Names_ThatAreNotOneComponent_AreRefusedAndTouchNothing(string? name)
    {
        // This folder is the control: if ".", ".." or an empty name got through to the delete
        // below, "keep" could vanish.
        Directory.CreateDirectory(Path.Combine(Cache, "keep"));
        var outside = Path.Combine(T.Root, "outside");
        Directory.CreateDirectory(outside);

        Assert.Null(FriendChatTools.GetChatFileName(name, "f", "o"));
        Assert.Null(FriendChatTools.GetChatFileName("a.txt", name, "o"));
        Assert.Null(FriendChatTools.GetChatFileName("a.txt", "f", name));
        Assert.Null(FriendChatTools.GetListFileName(name));
        Assert.Null(FriendChatTools.GetGmFilePath(name));
        FriendChatTools.DeleteFolderByName(name);

        Assert.Equal(["keep"], FriendChatTools.GetAllChatFolder()!);
        Assert.True(Directory.Exists(outside));
        Assert.False(Directory.Exists(Path.Combine(Cache, "o")));
        // Six refusals, one error each: three from GetChatFileName, and one each from
        // GetListFileName, GetGmFilePath and DeleteFolderByName.
        Assert.Equal(6, Log.Errors.Count(e => e.StartsWith("FriendChatTools:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("../outside/x.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void ReadAndWrite_OutsideTheDataFolder_AreRefused(string relative)
    {
        var outside = Path.Combine(T.Root, "outside", "x.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "secret");
        var path = relative.StartsWith('/') ? relative : Path.Combine(Data, relative);

        FriendChatTools.WriteChatHistory(path, "overwritten");

        // A refused read gives an empty string and not null, so callers cannot tell it from an
        // empty history.
        Assert.Equal(string.Empty, FriendChatTools.ReadChatHistory(path));
        Assert.Equal("secret", File.ReadAllText(outside));
    }

    [Fact]
    public void DeleteFolderByName_OneFolderOrExactlyAllOfTheCache()
    {
        // Null, not an empty array, is the answer while there is no cache folder.
        Assert.Null(FriendChatTools.GetAllChatFolder());
        FriendChatTools.GetChatFileName("1.txt", "f", "a");
        FriendChatTools.GetChatFileName("1.txt", "f", "All");
        FriendChatTools.GetListFileName("b");

        // Case decides: "All" is an ordinary folder name, here an owner's, and removes just that
        // folder. Only lower-case "all" clears the whole cache, as the last call shows.
        FriendChatTools.DeleteFolderByName("All");
        Assert.Equal(["a", "b"], FriendChatTools.GetAllChatFolder()!.Order());
        FriendChatTools.DeleteFolderByName("a");
        Assert.Equal(["b"], FriendChatTools.GetAllChatFolder()!);
        FriendChatTools.DeleteFolderByName("all");

        Assert.Null(FriendChatTools.GetAllChatFolder());
        Assert.True(Directory.Exists(Data));
    }

    [Fact]
    public void DeleteFolderByName_ALinkedFolder_LosesOnlyTheLink()
    {
        var outside = Path.Combine(T.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
        Directory.CreateDirectory(Cache);
        Directory.CreateSymbolicLink(Path.Combine(Cache, "link"), outside);

        // A recursive delete that followed the link would empty the folder outside the cache, so
        // keep.txt must survive.
        FriendChatTools.DeleteFolderByName("link");

        Assert.False(Directory.Exists(Path.Combine(Cache, "link")));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void DeleteAllChilds_DestroysEveryChild()
    {
        var parent = new SceneObject("list");
        new SceneObject("a", parent.Transform);
        new SceneObject("b", parent.Transform);

        FriendChatTools.DeleteAllChilds(parent);
        // The children are counted only after a frame, which gives their destruction time to take
        // effect.
        T.Step();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(FriendChatTools.IsEditor);
    }

    [Fact]
    public void VersionCode_ComesFromTheClientConfiguration()
    {
        // All the Android values below come from this configuration, and Util returns the same 31
        // as text. The iOS build number stays null.
        Client.UseConfig(new ClientConfig { VersionCode = 31, ApplicationIdentifier = "com.example.game" });

        Assert.Equal(("com.example.game", 31), (AndroidNativeCode.GetPackageInfo().packageName, AndroidNativeCode.GetVersionCode()));
        Assert.Equal("31", Util.GetVersionCodeOrBuildNumber());
        Assert.Null(IOSNativeCode.GetBuildNumber());
    }
}
