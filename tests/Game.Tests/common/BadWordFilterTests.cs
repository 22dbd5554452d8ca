/*
 * Checks how BadWordFilter masks listed words, tests text against allowed character ranges, and
 * loads its tables. The constructor supplies the ranges and each test the words it needs, before
 * Initialize reads them. Initialize takes the words first, then the ranges, and stops at the first
 * failure, keeping the words already loaded. Filter and the two Has methods then work from what
 * was loaded.
 */
namespace Game.Tests.common;

public sealed class BadWordFilterTests : IDisposable
{
    private readonly TestContent _content = new();

    public BadWordFilterTests()
    {
        _content.Add(BadWordFilter.RangesPath, """{"id":[1,2,3],"from":["0030","4E00","0061"],"to":["0039","9FA5","007A"]}""");
    }

    public void Dispose()
    {
        _content.Dispose();
    }

    /// <summary>
    /// The order is word, expected text, input. Matching goes by exact code units, so upper case,
    /// full-width letters and traditional characters do not match their counterparts, and each
    /// matched unit becomes one mask character.
    /// </summary>
    [Theory]
    [InlineData("坏蛋", "你是**吗", "你是坏蛋吗")]
    [InlineData("ab", "x**", "xab")]
    [InlineData("ab", "xAB", "xAB")]
    [InlineData("ab", "xＡｂ", "xＡｂ")]
    [InlineData("AB", "xab", "xab")]
    [InlineData("万岁", "萬歲!", "萬歲!")]
    [InlineData("万岁", "**!", "万岁!")]
    [InlineData("ab", "aAx", "aAx")]
    public void Filter_ListedWordAsSpelt_IsMasked_OtherFormsPass(string word, string expected, string text)
    {
        // The doubled dollar sign makes {{word}} the placeholder and leaves single braces as JSON.
        _content.Add(BadWordFilter.WordsPath, $$"""{"id":[1],"string":["{{word}}"]}""");
        var filter = BadWordFilter.Instance;

        Assert.True(filter.Initialize());

        Assert.Equal(expected, filter.Filter(text, '*'));
        Assert.Equal(expected != text, filter.HasFilterWord(text));
    }

    [Fact]
    public void Filter_NothingFound_ReturnsTheSameText()
    {
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        var filter = BadWordFilter.Instance;
        filter.Initialize();
        var text = new string('x', 1000);

        // Same, not Equal: with nothing to mask, the input instance itself comes back.
        Assert.Same(text, filter.Filter(text, '*'));
    }

    [Fact]
    public void Filter_LongText_MasksAWordAtItsEnd()
    {
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        var filter = BadWordFilter.Instance;
        filter.Initialize();
        var text = new string('x', 5000) + "ab";

        Assert.Equal(new string('x', 5000) + "**", filter.Filter(text, '*'));
    }

    /// <summary>
    /// True means that some unit lies outside all the ranges. In the second row that is the space,
    /// 0020; an empty text has no unit to fail.
    /// </summary>
    [Theory]
    [InlineData("123中文", false)]
    [InlineData("12 中", true)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    public void HasNontext_ChecksEveryCodeUnitAgainstTheRanges(string text, bool expected)
    {
        _content.Add(BadWordFilter.WordsPath, """{"id":[],"string":[]}""");
        var filter = BadWordFilter.Instance;

        Assert.True(filter.Initialize());

        Assert.Equal(expected, filter.HasNontext(text));
    }

    [Fact]
    public void Initialize_WordOfSeventeenUnits_FailsKeepingEarlierWordsAndLoadingNoRanges()
    {
        // The second word has 17 units against a limit of 16. Loading stops there: ab is in, cd
        // and the ranges are not, so even the digit 1 counts as outside.
        _content.Add(BadWordFilter.WordsPath, """{"id":[1,2,3],"string":["ab","abcdefghijklmnopq","cd"]}""");
        var filter = BadWordFilter.Instance;
        using var log = new LogCapture();

        Assert.False(filter.Initialize());

        Assert.Contains(log.Errors, l => l.StartsWith("参数最大16个字符", StringComparison.Ordinal));
        Assert.True(filter.HasFilterWord("ab"));
        Assert.False(filter.HasFilterWord("cd"));
        Assert.True(filter.HasNontext("1"));
    }

    [Fact]
    public void Initialize_MissingOrBadFiles_FailsWithTheirNames()
    {
        var filter = BadWordFilter.Instance;
        using var log = new LogCapture();

        Assert.False(filter.Initialize());
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        // Takes the place of the constructor's ranges with a bound that is not hexadecimal. The
        // words are read before it, so ab stays usable.
        _content.Add(BadWordFilter.RangesPath, """{"id":[1],"from":["zz"],"to":["30"]}""");
        Assert.False(filter.Initialize());

        Assert.Contains(log.Errors, l => l.Contains("normal/BadWords", StringComparison.Ordinal));
        Assert.True(filter.HasFilterWord("ab"));
    }

    [Fact]
    public void Release_DropsTheWordsUntilTheNextInitialize()
    {
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        var filter = BadWordFilter.Instance;

        Assert.False(filter.HasFilterWord("ab"));
        Assert.Equal("ab", filter.Filter("ab", '*'));
        filter.Initialize();
        filter.Release();

        Assert.False(filter.HasFilterWord("ab"));
        // A released filter answers false here, unlike one whose word loading failed, which
        // answers true for the same text.
        Assert.False(filter.HasNontext("1"));
    }
}
