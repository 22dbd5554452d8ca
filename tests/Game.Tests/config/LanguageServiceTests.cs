/*
 * Checks LanguageService, which loads one id-to-text table per TextType and answers lookups from
 * them, and the LanguageText component that fills a label from it. The constructor registers two
 * small tables in TestContent, and tests add more before they first read LanguageService.Instance,
 * since the tables are loaded at that point. Missing or broken data is logged and answered with a
 * fixed error text, so lookups do not throw.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.config;

public sealed class LanguageServiceTests : IDisposable
{
    private readonly TestContent _content = new();

    public LanguageServiceTests()
    {
        // The hint rows serve different tests: 1 is ordinary text, 2 has two placeholders, 3 has a
        // placeholder that is never closed, and 7 has none. The interface table starts at id 0 to
        // show that zero is a valid id.
        _content.Add("string/StringConfig_Hint", """{"id":[1,2,3,7],"string":["hint one","{0}/{1}","{0","plain"]}""");
        _content.Add("string/StringConfig_Interface", """{"id":[0,16],"string":["zero","s"]}""");
    }

    public void Dispose()
    {
        _content.Dispose();
    }

    [Fact]
    public void GetFromFile_LoadedText_IsReturned()
    {
        Assert.Equal("hint one", LanguageService.Instance.GetFromFile(TextType.HINT, 1));
        Assert.Equal("zero", LanguageService.Instance.GetFromFile(TextType.INTERFACE, 0, "ignored"));
    }

    /// <summary>
    /// Two failures are told apart: the type has a table but not the id, or the type has no table
    /// at all. Both answer "ERROR_TEXT".
    /// </summary>
    [Theory]
    [InlineData(TextType.HINT, 99, "HINT Localization ID Not Found : 99")]
    [InlineData(TextType.DESC, 1, "Localization Type Not Found : DESC")]
    [InlineData(TextType.ITEM, 1, "Localization Type Not Found : ITEM")]
    [InlineData(TextType.REVIEW, 1, "Localization Type Not Found : REVIEW")]
    public void GetFromFile_MissingText_WarnsWithTheScriptStackAndAnswersErrorText(TextType type, int id, string warning)
    {
        // The script manager is started because the warnings are expected to include a script
        // stack traceback.
        using var lua = new TestLuaManager(start: true);
        using var log = new LogCapture();
        _content.Add("string/StringConfig_Hint", """{"id":[1],"string":["x"]}""");

        Assert.Equal("ERROR_TEXT", LanguageService.Instance.GetFromFile(type, id));

        Assert.Contains(warning, log.Warnings);
        Assert.Contains(log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_MissingFiles_AreReportedByPath()
    {
        using var log = new LogCapture();

        _ = LanguageService.Instance;

        Assert.Contains("Localization Files Not Found :string/StringConfig_Item", log.Errors);
        // The review table is just as absent as the item table, but outside review mode it is not
        // looked for, so its absence is not reported.
        Assert.DoesNotContain(log.Errors, l => l.Contains("StringConfig_Review", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_ReviewMode_LoadsTheReviewTexts()
    {
        // The flag must be set before Instance is read, because it decides during loading whether
        // the review table is included.
        ResourceUpdateModule.IsIOSSPMode = true;
        _content.Add("string/StringConfig_Review", """{"id":[5],"string":["review"]}""");

        Assert.Equal("review", LanguageService.Instance.GetFromFile(TextType.REVIEW, 5));
    }

    [Fact]
    public void Load_RepeatedId_StopsAtThatRowKeepingTheFirst()
    {
        _content.Add("string/StringConfig_Task", """{"id":[1,2,2,3],"string":["a","b","c","d"]}""");
        using var log = new LogCapture();

        var texts = LanguageService.Instance.StringsByFile[TextType.TASK];

        // Loading goes row by row and gives up at the second 2. The first text for 2 stays, and
        // row 3 is lost although its own id is unique.
        Assert.Equal(new Dictionary<int, string?> { [1] = "a", [2] = "b" }, texts);
        Assert.Contains("[ReadTextAsset]string/StringConfig_Task format error,id:2", log.Errors);
    }

    [Fact]
    public void Load_MalformedDocument_LeavesTheTypeEmptyAndTheRestLoaded()
    {
        _content.Add("string/StringConfig_Task", "{not json");
        using var log = new LogCapture();

        var service = LanguageService.Instance;

        // The type keeps an entry with an empty table, so indexing by TASK still works after the
        // parse failure.
        Assert.Empty(service.StringsByFile[TextType.TASK]);
        Assert.Equal("plain", service.GetFromFile(TextType.HINT, 7));
    }

    /// <summary>
    /// With two values "{0}/{1}" becomes "3/5", but with one value {1} has nothing to fill it and
    /// the red error text comes back. Id 3 fails the same way on its unclosed brace. For id 99 the
    /// lookup's "ERROR_TEXT" passes through unchanged, not as red text.
    /// </summary>
    [Theory]
    [InlineData(2, new object[] { 3, 5 }, "3/5")]
    [InlineData(7, new object[0], "plain")]
    [InlineData(99, new object[] { 1 }, "ERROR_TEXT")]
    [InlineData(2, new object[] { 3 }, "<color=red>GetFromFileWithParam Error:HINT,2</color>")]
    [InlineData(3, new object[] { 3 }, "<color=red>GetFromFileWithParam Error:HINT,3</color>")]
    public void GetFromFileWithParam_FormatsOrAnswersTheRedErrorText(int id, object[] values, string expected)
    {
        Assert.Equal(expected, LanguageService.Instance.GetFromFileWithParam(TextType.HINT, id, values));
    }

    [Fact]
    public void Language_InvalidName_IsLoggedKeptAndSurvivesClear()
    {
        using var log = new LogCapture();
        var service = LanguageService.Instance;

        // The name is logged as invalid and stored all the same. It is also held in the static
        // Default, which is why the new instance made after Clear starts with it.
        service.Language = "English";
        LanguageService.Clear();
        var next = LanguageService.Instance;

        Assert.Contains("Invalid Language English", log.Errors);
        Assert.Equal("English", next.Language);
        Assert.Equal("English", LanguageService.Default);
        Assert.NotSame(service, next);
        Assert.Equal("hint one", next.GetFromFile(TextType.HINT, 1));
    }

    [Theory]
    [InlineData(0, "zero")]
    [InlineData(-1, "unchanged")]
    public void LanguageText_OnStart_FillsItsTextUnlessTheIdIsNegative(int id, string expected)
    {
        var obj = new SceneObject("Label");
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        text.Content = "unchanged";
        var label = obj.AddComponent<LanguageText>();
        label.ID = id;
        label.Type = TextType.INTERFACE;

        // The id and type must be set before this step, which runs the component's start. With id
        // -1 the label keeps its text and Localization stays null, while id 0 is looked up
        // normally.
        _content.Host.Step();

        Assert.Equal(expected, text.Content);
        Assert.Equal(id >= 0, label.Localization is not null);
    }
}
