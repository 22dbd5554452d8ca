/*
 * Tests how the content update module sorts bundles into those read from the install package,
 * those read from the cache and those to fetch, and how it then checks, records and saves fetched
 * files. A test first lays down the server, package and verify lists through the inherited
 * helpers, then sets the static ClientVersionType, then runs one step and reads the lists on the
 * shared Update component. PackageList and VerifyList each read both local lists again, so files
 * meant to disagree with a list must be changed after them. Tests that show a message box advance
 * the host with T before looking for it.
 */
using Engine.Content;

namespace Game.Tests.update;

public sealed class ResourceUpdateModuleClassificationTests : UpdateModuleTest
{
    public ResourceUpdateModuleClassificationTests()
    {
        // An empty manifest is enough for sorting names, but the instance must exist: the variants
        // test dereferences GetInst() to set ConfigVariantName.
        AssetBundleModule.Initialize(new AssetBundleManifest([]));
    }

    /// <summary>
    /// Neither local copy has the server's digest, so the version type alone decides. With SPathNew
    /// the package copy is still used; with either ServerNew type the same bundle goes to the fetch
    /// list instead.
    /// </summary>
    [Theory]
    [InlineData(ClientVersionNewType.SPathNew, "S")]
    [InlineData(ClientVersionNewType.ServerNew_SPath, "update")]
    [InlineData(ClientVersionNewType.ServerNew_DPath, "update")]
    public void PackagedBundleWithAnotherMD5_StaysInThePackageOnlyUntilTheServerIsKnownNewer(ClientVersionNewType type, string expected)
    {
        CacheServerList(("ui.kesto3d", "new"));
        PackageList(("ui.kesto3d", "old"));
        // The cache holds the old content too, which keeps the cached copy from satisfying the
        // server's list.
        VerifyList(("ui.kesto3d", "old"));
        ResourceUpdateModule.ClientVersionType = type;

        Update.CheckLocalPathABFileList();

        Assert.Equal(expected == "S", Update.LoadFromSPathABFileList.Contains("ui.kesto3d"));
        Assert.Equal(expected == "update", Update.NeedUpdateABFileList.Contains("ui.kesto3d"));
    }

    [Fact]
    public void Classification_EachRuleOnce_AndTheManifestBundleFollowsTheVersionType()
    {
        // One bundle for each outcome: same matches the package, cached matches the verify list,
        // packaged and stale are present locally with another digest, and added is in neither
        // local list. The comparisons below are ordered, so the results must also keep the order
        // of the server's list.
        CacheServerList(("same.kesto3d", "a"), ("packaged.kesto3d", "b"), ("cached.kesto3d", "c"), ("stale.kesto3d", "new"), ("added.kesto3d", "d"));
        PackageList(("same.kesto3d", "a"), ("packaged.kesto3d", "old"));
        VerifyList(("cached.kesto3d", "c"), ("stale.kesto3d", "old"));
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;
        using var log = new LogCapture();

        Update.CheckLocalPathABFileList();

        Assert.Equal(["same.kesto3d"], Update.LoadFromSPathABFileList);
        // The manifest bundle is not in the server's list; the version type puts it here, ahead of
        // the bundles found by digest.
        Assert.Equal([Platform, "cached.kesto3d"], Update.LoadFromDPathABFileList);
        Assert.Equal(["packaged.kesto3d", "stale.kesto3d", "added.kesto3d"], Update.NeedUpdateABFileList);
        // DPath is 2 because the manifest bundle counts there, while all is 5, the number of
        // bundles the server lists. The four partial counts therefore add up to 6, and addNum plus
        // updateNum give the three names to fetch.
        Assert.Contains("=================CheckLocalPathABFileList OK: Count[SPath:1,DPath:2,addNum:2,updateNum:1,all:5]=================", log.Infos);
    }

    /// <summary>
    /// With SPathNew a bundle missing from the local lists is normally a packaging error and only
    /// logged. The language variant .en is the exception and is fetched without an error. In review
    /// mode the missing bundle is neither fetched nor logged.
    /// </summary>
    [Theory]
    [InlineData(false, "lang.kesto3d.en", true, false)]
    [InlineData(false, "lang.kesto3d", false, true)]
    [InlineData(true, "lang.kesto3d", false, false)]
    public void FreshInstall_ABundleTheLocalListsLack_IsFetchedOnlyForTheLanguage(bool review, string name, bool fetched, bool logged)
    {
        CacheServerList((name, "x"));
        // Called without bundles it still writes an empty list and reads it, so the missing entry
        // comes from a readable package list and not from an absent file.
        PackageList();
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.SPathNew;
        ResourceUpdateModule.IsIOSSPMode = review;
        using var log = new LogCapture();

        Update.CheckLocalPathABFileList();

        Assert.Equal(fetched, Update.NeedUpdateABFileList.Contains(name));
        Assert.Equal(logged, log.Errors.Contains($"SPathNew : CheckLocalPathABFileList==>[{name}] can't find in SPath."));
        Assert.Equal([Platform], Update.LoadFromSPathABFileList);
    }

    /// <summary>
    /// The base class supports English only. With desktop configured, the .cn variant is dropped
    /// while .en, .desktop and the name without a variant stay; with an empty configuration variant
    /// nothing is filtered and all four remain. No local list is written, so each name that passes
    /// the filter ends in the fetch list.
    /// </summary>
    [Theory]
    [InlineData("desktop", new[] { "text.kesto3d.en", "ui.kesto3d.desktop", "ui.kesto3d" })]
    [InlineData("", new[] { "text.kesto3d.en", "text.kesto3d.cn", "ui.kesto3d.desktop", "ui.kesto3d" })]
    public void VariantsOfOtherLanguages_AreLeftOut_UnlessNoConfigurationVariantIsSet(string config, string[] fetched)
    {
        CacheServerList(("text.kesto3d.en", "e"), ("text.kesto3d.cn", "c"), ("ui.kesto3d.desktop", "d"), ("ui.kesto3d", "u"));
        AssetBundleModule.GetInst()!.ConfigVariantName = config;
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;

        Update.CheckLocalPathABFileList();

        Assert.Equal(fetched, Update.NeedUpdateABFileList);
    }

    [Fact]
    public void AddToDownloadABList_ANameListedAlready_IsNotListedTwice()
    {
        Update.AddToDownloadABList("a.kesto3d");
        Update.AddToDownloadABList("a.kesto3d");

        Assert.Equal(["a.kesto3d"], Update.NeedUpdateABFileList);
    }

    /// <summary>
    /// The limit is 1048576 bytes, inclusive: one byte less continues without a question even when
    /// a notice exists. At the limit the download waits only if an update notice is loaded;
    /// otherwise it goes on and the state becomes ResUpdating. The 5,000,000,000 case does not fit
    /// a 32-bit integer, so the total has to be summed as a long.
    /// </summary>
    [Theory]
    [InlineData(1048575, false, true, UIResUpdateStateEnum.None)]
    [InlineData(1048575, true, true, UIResUpdateStateEnum.None)]
    [InlineData(1048576, false, true, UIResUpdateStateEnum.ResUpdating)]
    [InlineData(1048576, true, false, UIResUpdateStateEnum.None)]
    [InlineData(5_000_000_000, false, true, UIResUpdateStateEnum.ResUpdating)]
    public void CheckPatchABFileDiff_AMebibyteOrMoreWaitsForTheUpdateNotice_WhenThereIsOne(long size, bool notice, bool continues, UIResUpdateStateEnum state)
    {
        CacheServerList(("big.kesto3d", "x"));
        // The record made from "x" is one byte long, so the size under test is entered directly
        // once the list is loaded. Loading it first also proves the list's MD5, without which
        // CheckPatchABFileDiff stops with an error.
        Update.ABNameAndFileSizeList["big.kesto3d"] = size;
        if (notice)
        {
            LoginNoticeController.Instance.Load(System.Text.Encoding.UTF8.GetBytes(
                """[ { "type": 2, "show": 1, "skip": 1, "messagebox": 1, "stringconst": 1, "content": "{0:0.00} MB?" } ]"""));
        }

        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;
        Update.AddToDownloadABList("big.kesto3d");

        Update.CheckPatchABFileDiff();
        T.Step();

        Assert.Equal((size, continues, state), (Update.NeedDownLoadAllSize, Update.IsContinueDownloadABFile, Update.UIState));
        Assert.Equal(["big.kesto3d"], Update.PatchABFileDiffList);
        // A null expectation also proves that the other cases open no box at all.
        Assert.Equal(notice && !continues ? "1.00 MB?" : null, UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);
        if (notice && !continues)
        {
            UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
            T.Step();
            // Until the click the flag was false and the state None; confirming is what releases
            // the download.
            Assert.Equal((true, UIResUpdateStateEnum.ResUpdating), (Update.IsContinueDownloadABFile, Update.UIState));
        }
    }

    /// <summary>
    /// CacheServerList is deliberately not called, so no list has been proven by its MD5. The
    /// continue flag then stays false, and the box is the player's only sign that the update has
    /// stopped.
    /// </summary>
    [Fact]
    public void CheckPatchABFileDiff_WithoutAProvenList_AsksThePlayer_InsteadOfLeavingTheLoaderWaiting()
    {
        using var log = new LogCapture();

        Update.CheckPatchABFileDiff();
        T.Step();

        Assert.Contains("CheckFileTxtMD5Ok == false, Error!", log.Errors);
        Assert.False(Update.IsContinueDownloadABFile);
        Assert.StartsWith("Unable to download the necessary resource files", UI_MessageBox_Manager.GetInst().Box!.text_content!.Content);
    }

    /// <summary>
    /// GetDataReadPath is static but answers from the lists of the live module. Moving the patch
    /// names to the cache list is therefore enough to redirect reads, except for a name the package
    /// list also holds, because the package wins.
    /// </summary>
    [Fact]
    public void SetPatchFileListToDPath_ThePatchIsReadFromTheCache_UnlessThePackageListsItToo()
    {
        Update.PatchABFileDiffList.AddRange(["patched.kesto3d", "both.kesto3d"]);
        Update.LoadFromSPathABFileList.Add("both.kesto3d");

        Update.SetPatchFileListToDPath();

        Assert.Empty(Update.PatchABFileDiffList);
        Assert.Equal(ResourceUpdateModule.DPath_Url, ResourceUpdateModule.GetDataReadPath("patched.kesto3d"));
        Assert.Equal(ResourceUpdateModule.SPath_Url, ResourceUpdateModule.GetDataReadPath("both.kesto3d"));
    }

    /// <summary>
    /// A null answer means accepted. The three refusals follow from name, size and digest:
    /// "contents" has 8 bytes against the listed 7, while "CONTENT" has the right length and fails
    /// only on its MD5.
    /// </summary>
    [Theory]
    [InlineData("ui.kesto3d", "content", null)]
    [InlineData("other.kesto3d", "content", "the server's file list does not name other.kesto3d")]
    [InlineData("ui.kesto3d", "contents", "ui.kesto3d came with 8 bytes, the file list says 7")]
    [InlineData("ui.kesto3d", "CONTENT", "ui.kesto3d came with the MD5")]
    public void CheckDownloadedBundle_OnlyTheBytesTheListNames(string name, string bytes, string? refusal)
    {
        CacheServerList(("ui.kesto3d", "content"));

        var answer = ResourceUpdateModule.CheckDownloadedBundle(name, System.Text.Encoding.UTF8.GetBytes(bytes));

        // Only the start is compared, since the MD5 message goes on with further text; the answer
        // itself is passed as the failure message.
        Assert.True(refusal is null ? answer is null : answer?.StartsWith(refusal, StringComparison.Ordinal) == true, answer);
    }

    /// <summary>
    /// Recording a file appends one line to a journal instead of rewriting the verify list, so the
    /// list on disk stays unchanged until SaveVerifyList writes it whole and removes the journal.
    /// </summary>
    [Fact]
    public void AddToFileTxtVerify_JournalsTheCachedFile_AndSaveVerifyListWritesTheWholeList()
    {
        CacheServerList(("old.kesto3d", "o"), ("ui/new.kesto3d", "fresh bytes"));
        VerifyList(("old.kesto3d", "o"));
        Write(CacheFile("ui/new.kesto3d"), "fresh bytes");
        Write(CacheFile("ui/odd.kesto3d"), "not the listed size");
        using var log = new LogCapture();

        Update.AddToFileTxtVerify("ui/new.kesto3d");
        // This name is not in the server's list, yet it is recorded with the digest of the bytes
        // found in the cache.
        Update.AddToFileTxtVerify("ui/odd.kesto3d");
        Update.AddToFileTxtVerify("missing.kesto3d");

        var journal = Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, VerifyListJournal.JournalName);
        // Two lines for three calls: the missing file is only logged.
        Assert.Equal(2, File.ReadAllLines(journal).Length);
        Assert.Equal(["old.kesto3d"], VerifyFile().Keys);
        Assert.Contains(log.Errors, e => e.StartsWith("AddToFileTxtVerify check file can't  find ", StringComparison.Ordinal));

        var save = Update.SaveVerifyList();
        // The save is an iterator, so nothing is written until it is stepped; here it is run to
        // its end by hand.
        while (save.MoveNext())
        {
        }

        var written = VerifyFile();
        Assert.Equal(["old.kesto3d", "ui/new.kesto3d", "ui/odd.kesto3d"], written.Keys);
        // "fresh bytes" is 11 characters of ASCII, hence 11 bytes.
        Assert.Equal((11L, Digest("fresh bytes")), (written["ui/new.kesto3d"].size, written["ui/new.kesto3d"].MD5));
        Assert.Equal(Digest("not the listed size"), written["ui/odd.kesto3d"].MD5);
        Assert.False(File.Exists(journal));
    }

    [Fact]
    public void SaveVerifyList_OnAFullDisk_AsksToRetry_AndTheConfirmationAfterRoomWasMadeWritesIt()
    {
        VerifyList(("kept.kesto3d", "k"));
        using (var disk = FullDisk.Over(ResourceUpdateModule.DPath_Url_WithPlatformName))
        {
            // Started as a coroutine of the module, so that the click on the box can come between
            // the failed attempt and the next one.
            Update.StartCoroutine(Update.SaveVerifyList());
            T.Step();
            Assert.StartsWith("Unable to download the necessary resource files", UI_MessageBox_Manager.GetInst().Box!.text_content!.Content);

            var verify = ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath;
            Assert.False(File.Exists(verify));
            disk.Free();
            // Added in memory while the question is open. Finding it in the file afterwards shows
            // that the retry writes the list as it is then, not a copy taken at the first attempt.
            ResourceUpdateModule.s_DPathVerifyFileList["later.kesto3d"] = Record("later.kesto3d", "l");
            UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
            T.Steps(2);

            Assert.Null(UI_MessageBox_Manager.GetInst().Box);
            Assert.Equal(["kept.kesto3d", "later.kesto3d"], VerifyFile().Keys);
        }
    }

    /// <summary>
    /// Three kinds of record are dropped: one whose file is gone, one whose file has another size
    /// (1 byte against 4 listed), and the journal line cut off in the middle. The complete journal
    /// line is merged, the result is written back and the journal deleted, so the next start finds
    /// one consistent list.
    /// </summary>
    [Fact]
    public void ReadFileListJsonVerify_TakesAKilledRunsJournalIn_AndLeavesOutRecordsOfFilesTheCacheLacks()
    {
        VerifyList(("kept.kesto3d", "k"), ("gone.kesto3d", "g"), ("shrunk.kesto3d", "long"));
        // VerifyList has already written the files and read the list, so the damage must come
        // after it and be found by the second read.
        File.Delete(CacheFile("gone.kesto3d"));
        Write(CacheFile("shrunk.kesto3d"), "l");
        Write(CacheFile("journaled.kesto3d"), "j");
        VerifyListJournal.Append(ResourceUpdateModule.DPath_Url_WithPlatformName, [Record("journaled.kesto3d", "j")]);
        // The line a killed run was writing.
        File.AppendAllText(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, VerifyListJournal.JournalName), "{\"cut.kesto3d\":{\"na");

        Update.ReadFileListJsonVerify();

        Assert.Equal(["kept.kesto3d", "journaled.kesto3d"], ResourceUpdateModule.s_DPathVerifyFileList.Keys);
        Assert.Equal(["kept.kesto3d", "journaled.kesto3d"], VerifyFile().Keys);
        Assert.False(File.Exists(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, VerifyListJournal.JournalName)));
    }

    /// <summary>
    /// Only the last extension is removed, so the variant goes while .kesto3d and the folder stay.
    /// Without a dot the extension is empty and the base name is the whole input.
    /// </summary>
    [Theory]
    [InlineData("a/b.kesto3d.cn", ".cn", "a/b.kesto3d")]
    [InlineData("plain", "", "plain")]
    public void FileExtensionAndBaseName_SplitAtTheLastDot(string name, string extension, string baseName)
        => Assert.Equal((extension, baseName), (ResourceUpdateModule.GetFileExtension(name), ResourceUpdateModule.GetFileBaseName(name)));

    /// <summary>
    /// Parses the list from disk, so assertions see what was saved and not the dictionary in
    /// memory.
    /// </summary>
    private static Dictionary<string, AssetBundleMD5> VerifyFile()
        => FileList.Parse(File.ReadAllText(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath));
}
