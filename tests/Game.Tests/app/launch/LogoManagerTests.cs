/*
 * Tests the logo screen of the start-up: applying stored graphics and language settings, laying
 * out the logo panel, and activating the resource update object when the splash time is over. The
 * Start helper writes the package, builds the manager with an inactive resource update object and
 * runs one frame. Tests that need stored settings write them to PlayerPrefsX before calling it.
 * Whether the logo was already shown is kept for the whole process, so a second start within one
 * test takes a different path.
 */
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptFramework;

namespace Game.Tests.app.launch;

public sealed class LogoManagerTests : StartupScreenTest
{
    private SceneObject? _resourceUpdate;

    /// <summary>
    /// Sets a known window size so that a test can check that the start leaves the resolution
    /// alone.
    /// </summary>
    public LogoManagerTests() => Host.Backend.Window.SetSize(1920, 1080, false);

    /// <summary>
    /// m_ResourceUpdate is assigned after AddComponent but before the first frame, which is when
    /// the manager's start work runs. Each call replaces _resourceUpdate, so after a second call
    /// the field refers to the new object.
    /// </summary>
    private LogoManager Start(string package = "\"splashShowTime\": 1.5")
    {
        StartupState.WritePackage(Host, package);
        _resourceUpdate = new SceneObject("ResourceUpdate");
        _resourceUpdate.SetActive(false);
        var manager = new SceneObject("LogoManager").AddComponent<LogoManager>();
        manager.m_ResourceUpdate = _resourceUpdate;
        Host.Step();
        return manager;
    }

    private UI_Logo_Panel Panel => UI_Logo_Panel.GetInst()!;

    [Fact]
    public void Start_NoStoredSettings_AppliesNoLevelAndShowsTheLogo()
    {
        Start();

        Assert.Contains("===> LogoManager start PlayerPrefsX GameSetting False", Log.Infos);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("===> LogoManager start lv:", StringComparison.Ordinal));
        // int.MaxValue is the untouched value; an applied level would have set 100, 200 or 300.
        Assert.Equal(int.MaxValue, QualitySettings.ShaderLod);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.NotNull(PanelManager.FindPanel(LogoManager.LogoPanelPath));
        Assert.False(LogoManager.IsFirstShow);
    }

    /// <summary>
    /// Levels 1, 2 and 3 give a shader LOD of 300, 200 and 100. The log shows the level as read,
    /// before clamping, so a stored 9 is logged as 9 but gives the 100 of level 3. Text that holds
    /// no number falls back to 2.
    /// </summary>
    [Theory]
    [InlineData("""{"LanguageType":"English"}""", 2, 200)] // no level stored: 2
    [InlineData("""{"GraphicLevel":3}""", 3, 100)]
    [InlineData("""{"GraphicLevel":"1"}""", 1, 300)] // a text holding a number
    [InlineData("""{"GraphicLevel":9}""", 9, 100)] // clamped to 3 where it is applied
    [InlineData("""{"GraphicLevel":"high"}""", 2, 200)]
    public void Start_StoredGraphicLevel_IsApplied(string record, int logged, int shaderLod)
    {
        PlayerPrefsX.Set(GameSettingRecord.Key, record);

        Start();

        Assert.Contains("===> LogoManager start lv: " + logged, Log.Infos);
        Assert.Equal(shaderLod, QualitySettings.ShaderLod);
    }

    [Fact]
    public void Start_StoredLanguage_SelectsIt_AndOneThatIsNoTextSelectsNothing()
    {
        PlayerPrefsX.Set(GameSettingRecord.Key, """{"LanguageType":"Chinese"}""");
        Start();
        Assert.Equal("Chinese", LanguageMgr.Instance.LanguageName);

        // Begins again from a fresh start-up state and notes its language, so the comparison does
        // not depend on the Chinese selected above.
        StartupState.Start();
        var before = LanguageMgr.Instance.LanguageName;
        PlayerPrefsX.Set(GameSettingRecord.Key, """{"LanguageType":5}""");
        Start();
        Assert.Equal(before, LanguageMgr.Instance.LanguageName);
    }

    [Fact]
    public void Splash_WaitsThePackagesTimeThenActivatesTheResourceUpdate()
    {
        Start();

        // Thirteen frames of 0.1 s reach 1.3 s, short of the package's 1.5 s; three more reach 1.6
        // s. The panel is still open then, so activating the resource update does not close the
        // logo.
        Host.Steps(13, 0.1);
        Assert.False(_resourceUpdate!.ActiveSelf);
        Host.Steps(3, 0.1);
        Assert.True(_resourceUpdate.ActiveSelf);
        Assert.NotNull(UI_Logo_Panel.GetInst());
    }

    /// <summary>
    /// A zero or negative time still costs one frame: the object is inactive after the start frame
    /// and active after the next.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    public void Splash_NoTime_ActivatesOnALaterFrame(string seconds)
    {
        Start("\"splashShowTime\": " + seconds);

        Assert.False(_resourceUpdate!.ActiveSelf);
        Host.Step();
        Assert.True(_resourceUpdate.ActiveSelf);
    }

    [Fact]
    public void SecondStartInTheProcess_ShowsNoLogoAndActivatesAtOnce()
    {
        Start();
        // The first panel is closed and a frame passes, so a panel found after the second start
        // could only come from that start.
        Panel.CloseUI();
        Host.Step();

        var second = Start();

        Assert.True(_resourceUpdate!.ActiveSelf);
        Assert.Null(PanelManager.FindPanel(LogoManager.LogoPanelPath));
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void Destroyed_BeforeTheSplashEnds_ActivatesNothing()
    {
        var manager = Start();

        EngineObject.Destroy(manager.SceneObject);
        Host.Steps(20, 0.1);

        Assert.False(_resourceUpdate!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, false, true, "Copyright", "Notice one", "Notice two", "")]
    [InlineData(1, false, false, false, "Tarnel Studio", "", "", "")]
    [InlineData(2, false, true, true, "Copyright", "", "", "Notice one")]
    [InlineData(3, false, true, false, "Copyright", "", "", "Notice one")]
    [InlineData(5, true, false, true, "Copyright", "", "", "")]
    public void LogoPanel_LayoutByLogoType(int type, bool node1, bool node2, bool line, string lineText, string info1, string info11, string info2)
    {
        // The package's splash settings become the client configuration's logo type and text.
        Start($"\"splashType\": {type}, \"splashCopyRight\": \"Copyright\", \"healthAnn1\": \"Notice one\", \"healthAnn2\": \"Notice two\"");

        var panel = Panel;
        Assert.Equal((node1, node2, line), (panel.m_NodeType1!.ActiveSelf, panel.m_NodeType2!.ActiveSelf, panel.m_TextInfoB!.SceneObject.ActiveSelf));
        Assert.Equal(lineText, panel.m_TextInfoB.Content);
        Assert.Equal(info1, TextAt(panel.m_NodeType1, "Text_Info"));
        Assert.Equal(info11, TextAt(panel.m_NodeType1, "Text_Info/Text_Info1"));
        Assert.Equal(info2, TextAt(panel.m_NodeType2, "Text_Info"));
    }

    [Fact]
    public void LogoPanel_TextsOfZeroOrNothing_KeepTheTemplatesTexts()
    {
        Start("\"splashCopyRight\": \"0\", \"healthAnn1\": \"\"");

        Assert.Equal("Tarnel Studio", Panel.m_TextInfoB!.Content);
        Assert.Equal(string.Empty, TextAt(Panel.m_NodeType1!, "Text_Info"));
    }

    [Fact]
    public void LogoPanel_ShowBlackBG_LeavesOnlyTheBackground()
    {
        Start();

        Panel.ShowBlackBG();

        Assert.False(Panel.m_NodeType1!.ActiveSelf);
        Assert.False(Panel.m_NodeType2!.ActiveSelf);
        Assert.False(Panel.m_TextInfoB!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GraphicLevelOf_FractionalNumber_FallsBackToTwo()
        => Assert.Equal(2, LogoManager.GraphicLevelOf(JsonNode.Parse("""{"GraphicLevel":2.5}""")!.AsObject()));

    /// <summary>
    /// Finds the node by its path below the given one, and works on a hidden node too: the type 2
    /// row reads texts under the inactive first node. A wrong path or a node without a Text fails
    /// the test with an exception.
    /// </summary>
    private static string TextAt(SceneObject node, string path) => node.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Content;
}
