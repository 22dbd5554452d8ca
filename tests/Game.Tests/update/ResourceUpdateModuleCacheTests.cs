namespace Game.Tests.update;

public sealed class ResourceUpdateModuleCacheTests : UpdateModuleTest
{
    [Fact]
    public void DeleteLocalCacheDialog_Cancelled_LeavesTheCacheAndGoesOn()
    {
        Write(CacheFile("ui.kesto3d"), "cached");
        VerifyList(("ui.kesto3d", "cached"));

        Update.DeleteLocalCacheDialog(false);
        T.Step();

        Assert.True(Update.IsShowDeleteLocalCacheDialog);
        Assert.False(Update.IsLoadingImagePlaying);
        var box = UI_MessageBox_Manager.GetInst().Box!;
        Assert.Equal("Clear local cache or not?", box.text_content!.Content);
        box.btn_cancel.Click();
        T.Step();

        Assert.True(Update.IsLoadingImagePlaying);
        Assert.Null(UI_MessageBox_Manager.GetInst().Box);
        Assert.True(File.Exists(CacheFile("ui.kesto3d")));
        Assert.Single(ResourceUpdateModule.s_DPathVerifyFileList);
        Assert.False(Update.IsResetting);
    }

    [Fact]
    public void DeleteLocalCache_Twice_TopLevelFilesGo_SubFoldersStay_TheSettingsAreClearedAgain()
    {
        Write(CacheFile("a/b/c.kesto3d"), "deep");
        Write(CacheFile("ui.kesto3d"), "cached");
        Write(CacheFile(ClientVersionFile.FileName), "version");
        T.Host.Prefs.SetString(ResourceUpdateModule.NewSetupCheckKey, "mark");

        ResourceUpdateModule.DeleteLocalCache();
        T.Host.Prefs.SetString("VersionCodeOrBuildNumber", "20004");
        ResourceUpdateModule.DeleteLocalCache();

        Assert.Empty(Directory.EnumerateFiles(ResourceUpdateModule.DPath_Url_WithPlatformName));
        Assert.Equal("deep", File.ReadAllText(CacheFile("a/b/c.kesto3d")));
        Assert.All(ResourceUpdateModule.CachePreferenceKeys, key => Assert.False(T.Host.Prefs.HasKey(key)));
        Assert.Equal("mark", T.Host.Prefs.GetString(ResourceUpdateModule.NewSetupCheckKey, string.Empty));
    }
}
