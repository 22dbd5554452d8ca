/*
 * Checks the digest that AssetBundleMD5 computes over a range of a string list, and its file size
 * lookup.
 */
namespace Game.Tests.assets;

public sealed class AssetBundleMD5Tests
{
    /// <summary>
    /// Start 1 with count 2 takes "b" and "c" and hashes "bc". A count of zero or below takes
    /// nothing, so the last two cases share one digest.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "5360af35bde9ebd8f01f492dc059593c")] // md5("bc")
    [InlineData(0, 0, "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData(2, -1, "d41d8cd98f00b204e9800998ecf8427e")]
    public void GenerateSrcAssetsMD5_JoinsTheRangeWithoutSeparator(int start, int count, string digest)
    {
        Assert.Equal(digest, AssetBundleMD5.GenerateSrcAssetsMD5(["a", "b", "c"], start, count));
    }

    [Fact]
    public void GetFileSize_GivesTheLengthOrZeroForNoFile()
    {
        using var folder = new TempFolder();
        var path = folder.Write("x.bin", new byte[1234]);

        Assert.Equal(1234, AssetBundleMD5.GetFileSize(path));
        Assert.Equal(0, AssetBundleMD5.GetFileSize(folder["missing.bin"]));
    }

    [Fact]
    public void NewRecord_HasEmptyDigest()
    {
        Assert.Equal(string.Empty, new AssetBundleMD5().MD5);
    }
}
