/*
 * Pins the character mappings of WordHelper: folding to one matched form, Simplified and
 * Traditional Chinese, full and half width, number forms and non-text characters. ToSenseWord
 * works on a single char, and the string methods are checked on code units too, so a surrogate
 * pair counts as two. The cases sit mostly at the edges of ranges, where a wrong bound would show.
 */
namespace Game.Tests.common.text;

public sealed class WordHelperTests
{
    /// <summary>
    /// '@' and '[' are the neighbours of 'A' to 'Z', and U+FF5F follows the last full-width form,
    /// U+FF5E; they must come back unchanged. So must '①' and '㊀', although other number forms fold
    /// to digits.
    /// </summary>
    [Theory]
    [InlineData('@', '@')]
    [InlineData('A', 'a')]
    [InlineData('Z', 'z')]
    [InlineData('[', '[')]
    [InlineData('①', '①')]
    [InlineData('⓪', '0')]
    [InlineData('❾', '9')]
    [InlineData('➀', '1')]
    [InlineData('㈨', '9')]
    [InlineData('㊀', '㊀')]
    [InlineData('萬', '万')]
    [InlineData('万', '万')]
    [InlineData('Ａ', 'a')]
    [InlineData('ｚ', 'z')]
    [InlineData('１', '1')]
    [InlineData('\uFF5F', '\uFF5F')]
    [InlineData('\uD83D', '\uD83D')]
    public void ToSenseWord_MapsTheMatchedForm(char c, char expected)
    {
        Assert.Equal(expected, WordHelper.ToSenseWord(c));
    }

    [Fact]
    public void Tables_HoldOneEntryPerIdeograph()
    {
        // One entry for U+4E00 to U+9FA5: 0x9FA5 - 0x4E00 + 1 = 20902. The index is the character
        // minus 0x4E00, so '一' sits at 0.
        Assert.Equal(20902, WordHelper.Simplified.Length);
        Assert.Equal(20902, WordHelper.Traditional.Length);
        Assert.Equal('万', WordHelper.Simplified['萬' - 0x4E00]);
        Assert.Equal('與', WordHelper.Traditional['与' - 0x4E00]);
        Assert.Equal('一', WordHelper.Simplified[0]);
    }

    [Fact]
    public void ChineseForms_ConvertBothWays()
    {
        Assert.Equal("万岁与国", WordHelper.ToSimplifiedChinese("萬歲與國"));
        Assert.Equal("萬歲與國", WordHelper.ToTraditionalChinese("万岁与国"));
        Assert.Equal("abc", WordHelper.ToTraditionalChinese("abc"));
    }

    [Fact]
    public void Width_ConvertsPrintableCharactersAndSpace()
    {
        Assert.Equal("Ａｂ　１！～", WordHelper.ToSBC("Ab 1!~"));
        Assert.Equal("Ab 1!~", WordHelper.ToDBC("Ａｂ　１！～"));
        // The line feed lies outside the printable range and must survive both directions.
        Assert.Equal("a\nb", WordHelper.ToDBC(WordHelper.ToSBC("a\nb")));
    }

    [Theory]
    [InlineData("abc 123", false)]
    [InlineData("中文한국", false)]
    [InlineData("ABC", false)]
    [InlineData("a_b", true)]
    [InlineData("a😀", true)]
    [InlineData("", false)]
    public void HasNontext_FlagsCharactersOutsideTextClasses(string text, bool expected)
    {
        Assert.Equal(expected, WordHelper.HasNontext(text));
    }

    [Fact]
    public void RemoveNontext_KeepsLength()
    {
        // A rejected code unit becomes U+0001 instead of being dropped, so positions stay valid.
        // The emoji yields two of them.
        Assert.Equal("a\u0001b\u0001\u0001", WordHelper.RemoveNontext("a_b😀"));
    }

    [Fact]
    public void TransitionToNumberString_MapsEveryNumberForm()
    {
        // Unlike ToSenseWord, this conversion does turn '①' and '㊁' into digits.
        Assert.Equal("0195129x", WordHelper.TransitionToNumberString("⓪①⑨⑸⒈㊁㈨x"));
    }

    [Fact]
    public void ToSenseIllegalWords_NormalisesEveryCodeUnit()
    {
        Assert.Equal("ab万1😀", WordHelper.ToSenseIllegalWords("ＡB萬❶😀"));
    }
}
