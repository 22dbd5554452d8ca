/*
 * Tests how UIManager loads the sprite configuration tables and looks entries up by type and id or
 * by name. The constructor installs tables for heads, UI and review but none for icons, and opens
 * their bundle; each test then calls LoadUIConfig itself, or leaves it out on purpose. Lookups
 * that fail return nothing and log an error, so most checks read both the result and the captured
 * log.
 */
namespace Game.Tests.ui;

public sealed class UIManagerConfigTests : LaunchTest
{
    private readonly LogCapture _log = new();

    public UIManagerConfigTests()
    {
        Client.UseConfig(new ClientConfig());
        var bundles = new TestBundles(T)
            .Config("client/ABFileConfigHead", """{"id":[1],"ab_name":["heads"],"asset_name":["same"]}""")
            .Config("client/ABFileConfigUI", """{"id":[1,2],"ab_name":["ui","ui"],"asset_name":["same","close"]}""")
            .Config("client/ABFileConfigReview", """{"id":[9],"ab_name":["review"],"asset_name":["review_bg"]}""");
        // The bundles must be started and the configuration bundle opened before a test calls
        // LoadUIConfig, which reads its tables from there.
        bundles.Start();
        bundles.Open("lua_config_client.kesto3d", LoadedABType.RESIDENT);
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void LoadUIConfig_AMissingFileKeepsItsTypesPlace()
    {
        var ui = UIManager.GetInst()!;

        ui.LoadUIConfig();

        // UIOther still finds its own table although the icon file is missing: the icon type keeps
        // an empty place, so the later types do not move up. The name "same" is in both the head
        // and the UI table, and the head entry is the one found.
        Assert.Equal("close", ui.GetUIConfig(UIConfigTypeEnum.UIOther, 2)!.AssetName);
        Assert.Equal("heads", ui.GetUIConfig("same")!.ABName);
        Assert.Equal("", ui.GetUIConfigName(UIConfigTypeEnum.Icon, 1));
        Assert.Contains("LoadUIConfigByName error,[client/ABFileConfigIcon] Can't find !", _log.Errors);
        Assert.Contains("configDicList[(int)type[Icon]] == null", _log.Errors);
    }

    [Theory]
    [InlineData(false, null, "GetUIConfig error: type [Review] < configDicList.Count[4]")]
    [InlineData(true, "review_bg", null)]
    public void Review_TheReviewTableLoadsOnlyInReviewMode(bool review, string? asset, string? error)
    {
        // Has to be set before LoadUIConfig, which decides by it whether the review table is
        // loaded. Without that table the list holds 4 places and the Review type lies past its
        // end.
        ResourceUpdateModule.IsIOSSPMode = review;
        // A running script manager is needed for the "stack traceback" warning that goes with a
        // failed lookup.
        using var lua = new TestLuaManager(start: true);
        var ui = UIManager.GetInst()!;

        ui.LoadUIConfig();

        Assert.Equal(asset, ui.GetUIConfig(UIConfigTypeEnum.Review, 9)?.AssetName);
        // Filtered by prefix, because loading without the icon file logs errors of its own that do
        // not belong to the lookup.
        Assert.Equal(error is null ? [] : [error], _log.Errors.Where(e => e.StartsWith("GetUIConfig", StringComparison.Ordinal)));
        Assert.Equal(error is null ? 0 : 1, _log.Warnings.Count(w => w.Contains("stack traceback", StringComparison.Ordinal)));
    }

    [Fact]
    public void GetUIConfig_BeforeTheFirstLoad_IsNoneWithoutALog()
    {
        Assert.Null(UIManager.GetInst()!.GetUIConfig(UIConfigTypeEnum.UIOther, 1));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Three separate refusals: Num is a value of the enum but no table, -1 lies outside the list,
    /// and 99 is missing from a table that did load. Each has its own message.
    /// </summary>
    [Theory]
    [InlineData(UIConfigTypeEnum.Num, 1, "GetUIConfig error: type [Num] < UIConfigTypeEnum.Num[Num]")]
    [InlineData((UIConfigTypeEnum)(-1), 1, "GetUIConfig error: type [-1] < configDicList.Count[4]")]
    [InlineData(UIConfigTypeEnum.UIOther, 99, "dic not ContainsKey type[UIOther],id[99]")]
    public void GetUIConfig_BadTypeOrId_IsNone_LoggedWithTheScriptStack(UIConfigTypeEnum type, int id, string error)
    {
        using var lua = new TestLuaManager(start: true);
        var ui = UIManager.GetInst()!;
        ui.LoadUIConfig();

        Assert.Null(ui.GetUIConfig(type, id));

        Assert.Equal([error], _log.Errors.Where(e => e.StartsWith("GetUIConfig", StringComparison.Ordinal) || e.StartsWith("dic", StringComparison.Ordinal)));
        Assert.Single(_log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }
}
