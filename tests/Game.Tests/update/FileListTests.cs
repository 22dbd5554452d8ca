namespace Game.Tests.update;

/// <summary>The file-list form, the MD5 file beside it, and the version file.</summary>
public sealed class FileListTests
{
    private const string Digest = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void Parse_ToJson_RoundTripInFileOrder_IndentedWithTheMembersInOrder()
    {
        var list = FileList.Parse($$"""{ "z/b.kesto3d": { "name": "z/b.kesto3d", "size": 5000000000, "MD5": "{{Digest}}" }, "a.kesto3d.cn": { "MD5": "{{Digest}}", "size": 0, "name": "a.kesto3d.cn" } }""");

        Assert.Equal(["z/b.kesto3d", "a.kesto3d.cn"], list.Keys);
        Assert.Equal(5_000_000_000L, list["z/b.kesto3d"].size);
        Assert.Equal(
            $$"""
            {
              "z/b.kesto3d": {
                "name": "z/b.kesto3d",
                "size": 5000000000,
                "MD5": "{{Digest}}"
              },
              "a.kesto3d.cn": {
                "name": "a.kesto3d.cn",
                "size": 0,
                "MD5": "{{Digest}}"
              }
            }
            """.ReplaceLineEndings("\n"),
            FileList.ToJson(list).ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{ "a.kesto3d": 5 }""")]
    [InlineData("""{ "a.kesto3d": null }""")]
    [InlineData("""{ "../a.kesto3d": { "size": 1, "MD5": "0123456789abcdef0123456789abcdef" } }""")]
    [InlineData("""{ "/etc/a": { "size": 1, "MD5": "0123456789abcdef0123456789abcdef" } }""")]
    [InlineData("""{ "a//b": { "size": 1, "MD5": "0123456789abcdef0123456789abcdef" } }""")]
    [InlineData("""{ "a.kesto3d": { "size": -1, "MD5": "0123456789abcdef0123456789abcdef" } }""")]
    [InlineData("""{ "a.kesto3d": { "size": 1, "MD5": "0123456789ABCDEF0123456789ABCDEF" } }""")]
    [InlineData("""{ "a.kesto3d": { "size": 1, "MD5": "" } }""")]
    [InlineData("""{ "a.kesto3d": { "size": "big", "MD5": "0123456789abcdef0123456789abcdef" } }""")]
    public void Parse_AListThatCouldNeverBeMatchedOrLeavesItsFolder_IsRefused(string text)
        => Assert.Throws<InvalidDataException>(() => FileList.Parse(text));

    [Theory]
    [InlineData(Digest, Digest)]
    [InlineData(Digest + "  \t", Digest)]
    [InlineData(Digest + "\r\nsecond line", Digest)]
    [InlineData(Digest + "\n", Digest)]
    [InlineData("", null)]
    public void DigestOf_TakesTheFirstLineWithoutTrailingBlanks(string text, string? digest)
        => Assert.Equal(digest, FileList.DigestOf(text));

    [Theory]
    [InlineData(Digest, true)]
    [InlineData("0123456789ABCDEF0123456789abcdef", false)]
    [InlineData("0123456789abcdef0123456789abcde", false)]
    [InlineData("0123456789abcdef0123456789abcdeg", false)]
    public void IsDigest_OnlyLowerCaseHexOf32Digits(string text, bool digest) => Assert.Equal(digest, FileList.IsDigest(text));

    [Theory]
    [InlineData("""{ "id": [1], "version": ["2.0.5"] }""", true, "2.0.5")]
    [InlineData("""{ "id": [1, 2], "version": ["2.0.5", "9.9.9"], "other": [0, 0] }""", true, "2.0.5")]
    [InlineData("""{ "id": [1], "version": [205] }""", true, null)]
    [InlineData("""{ "id": [1], "version": [] }""", true, null)]
    [InlineData("""{ "id": [1] }""", true, "")]
    [InlineData("""{ "version": ["2.0.5"] }""", false, "")]
    [InlineData("""{ "id": [], "version": [] }""", false, "")]
    [InlineData("not json", false, "")]
    [InlineData("", false, "")]
    public void ClientVersionFile_Parse_Row0sVersion(string text, bool found, string? version)
    {
        using var log = new LogCapture();

        Assert.Equal((found, version), ClientVersionFile.Parse(text));
    }

    [Fact]
    public void ClientVersionFile_WrittenVersion_ReadsBack() => Assert.Equal((true, "3.1.4"), ClientVersionFile.Parse(ClientVersionFile.ToJson("3.1.4")));
}
