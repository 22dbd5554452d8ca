/*
 * Checks that EmojiConfigUtils loads its emoji index on first access and keeps it until Clear. The
 * index is static, so it is cleared before and after each test to keep entries from leaking
 * between them.
 */
namespace Game.Tests.config;

public sealed class EmojiConfigUtilsTests : IDisposable
{
    private readonly TestContent _content = new();

    public EmojiConfigUtilsTests() => EmojiConfigUtils.Clear();

    public void Dispose()
    {
        EmojiConfigUtils.Clear();
        _content.Dispose();
    }

    [Fact]
    public void EmojiIndex_LoadsOnceUntilCleared()
    {
        // Numbers may be given as text or as numbers, and the absent fourth value becomes 0.
        _content.Add(EmojiConfigUtils.ConfigPath, """[{"Key":"smile","X":"1.5","Y":2,"Size":"32"}]""");

        var first = EmojiConfigUtils.EmojiIndex;
        _content.Add(EmojiConfigUtils.ConfigPath, """[{"Key":"wink","X":0,"Y":0,"Size":16}]""");

        Assert.Same(first, EmojiConfigUtils.EmojiIndex);
        Assert.Equal(new EmojiInfo(1.5f, 2f, 32f, 0), first["smile"]);
        EmojiConfigUtils.Clear();
        Assert.Equal(["wink"], EmojiConfigUtils.EmojiIndex.Keys);
    }

    [Fact]
    public void EmojiIndex_RepeatedKey_ThrowsKeepingTheEntriesBefore()
    {
        _content.Add(EmojiConfigUtils.ConfigPath, """[{"Key":"a","X":0,"Y":0,"Size":1},{"Key":"a","X":0,"Y":0,"Size":1}]""");

        Assert.Throws<ArgumentException>(() => EmojiConfigUtils.EmojiIndex);

        // The failed load leaves its partial index in place, so the second access returns "a" and
        // does not throw again.
        Assert.Equal(["a"], EmojiConfigUtils.EmojiIndex.Keys);
    }

    [Fact]
    public void EmojiIndex_NoFile_IsEmpty()
    {
        Assert.Empty(EmojiConfigUtils.EmojiIndex);
    }
}
