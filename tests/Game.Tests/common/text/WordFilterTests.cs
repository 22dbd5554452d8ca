/*
 * Runs three word filters through the shared IWordFilter interface, first on a common table of
 * exact matches and then on the points where they differ. Create builds a filter from its kind
 * name and adds the words one at a time. FilterTexts pairs the kinds with the rows of Texts, so a
 * new row is tested on all three filters. The remaining tests fix what is particular to one
 * filter: which hit wins, the order of FindAll, and which character forms count as equal.
 */
namespace Game.Tests.common.text;

public sealed class WordFilterTests
{
    /// <summary>
    /// Masking works on UTF-16 code units, so "😀x" needs three asterisks. Scanning goes on after a
    /// masked hit: in "abcde" the word "abc" takes the 'c', and "cde" is no longer found. The
    /// partial-match rows need the filter to back up: in "aaab" the word "aab" starts at index 1,
    /// inside a failed attempt.
    /// </summary>
    public static TheoryData<string, string[], string, string> Texts => new()
    {
        // filter, words, text, replaced with '*'
        { "start", ["ab"], "abxy", "**xy" },
        { "middle", ["ab"], "xaby", "x**y" },
        { "end", ["ab"], "xyab", "xy**" },
        { "whole text", ["ab"], "ab", "**" },
        { "none", ["ab"], "a b", "a b" },
        { "two words", ["ab", "cd"], "abxcd", "**x**" },
        { "partial match before a word", ["bx", "abcd"], "abx", "a**" },
        { "partial match of the same word", ["aab"], "aaab", "a***" },
        { "repeated start character", ["aab"], "aaaab", "aa***" },
        { "overlapping words", ["abc", "cde"], "abcde", "***de" },
        { "Chinese word", ["坏蛋"], "你是坏蛋吗", "你是**吗" },
        { "surrogate pair word", ["😀x"], "a😀xb", "a***b" },
        { "word after a surrogate pair", ["xb"], "😀xb", "😀**" },
    };

    public static IEnumerable<object[]> Filters() => [["fast"], ["trie"], ["hash"]];

    /// <summary>
    /// Cross join of 3 kinds and 13 rows, 39 cases. The label in row[0] only names the row in the
    /// table and is not passed on.
    /// </summary>
    public static IEnumerable<object[]> FilterTexts() =>
        from filter in Filters()
        from row in Texts
        select new object[] { filter[0], row[1], row[2], row[3] };

    [Theory]
    [MemberData(nameof(FilterTexts))]
    public void Replace_ExactForms_MasksEveryListedWordWhereverItStarts(string kind, string[] words, string text, string expected)
    {
        var filter = Create(kind, words);

        Assert.Equal(expected, filter.Replace(text, '*'));
        // A changed text stands for a hit here. That holds only while no row has a listed word
        // made of the mask character.
        Assert.Equal(expected != text, filter.HasBadWord(text));
        Assert.Equal(expected == text, filter.FindOne(text).Length == 0);
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void Replace_NothingFound_ReturnsTheSameTextObject(string kind)
    {
        var filter = Create(kind, ["ab"]);
        // Copying through a span creates a separate string object, so the reference check can
        // succeed only if Replace hands back its argument.
        var text = new string("no match here".AsSpan());

        Assert.Same(text, filter.Replace(text, '*'));
    }

    [Fact]
    public void FastFilter_ShortestWordAtAStartWins()
    {
        var filter = Create("fast", ["ab", "abc"]);

        Assert.Equal("xxcd", filter.Replace("abcd", 'x'));
        // After "ab" at index 0 the search resumes at index 2 and again stops at the shorter word,
        // so "abc" is never reported.
        Assert.Equal(["ab", "ab"], filter.FindAll("ababc"));
        Assert.Equal("ab", filter.FindOne("zabc"));
    }

    [Fact]
    public void FastFilter_WordLongerThanSixteen_IsRefusedAndEarlierWordsStay()
    {
        var filter = Create("fast", ["ab"]);

        var error = Assert.Throws<ArgumentException>(() => filter.AddKey(new string('x', 17)));

        Assert.StartsWith("参数最大16个字符", error.Message);
        Assert.True(filter.HasBadWord("ab"));
        filter.AddKey(new string('y', 16));
        // Sixteen is the longest length accepted. The leading 'a' also starts the listed "ab", so
        // the long word must still be found after that attempt fails.
        Assert.True(filter.HasBadWord("a" + new string('y', 16)));
    }

    [Theory]
    [InlineData("AB")]
    [InlineData("Ab")]
    [InlineData("ａｂ")]
    [InlineData("ＡＢ")]
    public void TrieFilter_CaseAndFullWidthForms_MatchTheListedWord(string form)
    {
        var trie = Create("trie", ["ab"]);
        var fast = Create("fast", ["ab"]);

        Assert.True(trie.HasBadWord("x" + form));
        Assert.Equal("x**", trie.Replace("x" + form, '*'));
        // The fast filter compares characters exactly, so the same forms do not match there.
        Assert.False(fast.HasBadWord("x" + form));
    }

    [Fact]
    public void TrieFilter_ChineseFormsAndNumberForms_MatchTheListedWord()
    {
        var filter = Create("trie", ["万岁", "q1"]);

        // The hit comes back as it is written in the text, not as it was listed.
        Assert.Equal("萬歲", filter.FindOne("說萬歲了"));
        Assert.True(filter.HasBadWord("Q❶"));
    }

    [Fact]
    public void TrieFilter_FindAll_ReportsNestedAndOverlappingWords()
    {
        var filter = Create("trie", ["ab", "abc", "bc"]);

        // "ab" ends first; "abc" and "bc" both end at index 2. Replace masks the whole stretch
        // they cover, three characters.
        Assert.Equal(["ab", "abc", "bc"], filter.FindAll("abc"));
        Assert.Equal("***d", filter.Replace("abcd", '*'));
    }

    [Fact]
    public void HashFilter_FindAll_IsOrderedByLengthThenStart()
    {
        var filter = Create("hash", ["abc", "b", "c"]);

        // Length decides before position: "b" and "c" come ahead of "abc", although "abc" starts
        // first. FindOne gives the first hit in that same order.
        Assert.Equal(["b", "c", "abc"], filter.FindAll("abc"));
        Assert.Equal("b", filter.FindOne("abc"));
    }

    [Fact]
    public void HashFilter_Replace_MasksEveryOccurrenceOfAHit()
    {
        var filter = Create("hash", ["ab"]);

        Assert.Equal("**x**y**", filter.Replace("abxabyab", '*'));
    }

    private static IWordFilter Create(string kind, string[] words)
    {
        IWordFilter filter = kind switch
        {
            "fast" => new FastFilter(),
            "trie" => new TrieFilter(),
            _ => new HashFilter(),
        };
        foreach (var word in words)
        {
            filter.AddKey(word);
        }

        return filter;
    }
}
