/*
 * Checks the two lenient member converters, JsonMembers.Int and JsonMembers.Text, through a small
 * record that carries them. Each case is placed into a JSON object, read by
 * JsonManager.Deserialize and compared on the member.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Tests.config;

public sealed class JsonMembersTests
{
    [Theory]
    [InlineData("7", 7)]
    [InlineData("\"7\"", 7)]
    [InlineData("\" -12 \"", -12)]
    [InlineData("2147483647", int.MaxValue)]
    public void Int_NumberOrTextHoldingOne(string json, int expected)
        => Assert.Equal(expected, Read($$"""{ "n": {{json}} }""").N);

    /// <summary>
    /// 2147483648 is one above int.MaxValue, so it fails instead of wrapping. Null fails too,
    /// rather than becoming 0. The outer exception names the path $.n, and the converter's own
    /// message sits in the inner one.
    /// </summary>
    [Theory]
    [InlineData("7.5")]
    [InlineData("2147483648")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("\"seven\"")]
    [InlineData("[7]")]
    public void Int_AnythingElse_FailsTheDocumentNamingThePlace(string json)
    {
        var e = Assert.Throws<JsonException>(() => Read($$"""{ "n": {{json}} }"""));
        Assert.Contains("$.n", e.Message);
        Assert.Contains("must be a 32-bit integer", e.InnerException!.Message);
    }

    /// <summary>
    /// Numbers keep their written form, so 12.50 does not lose its zero, while an object comes back
    /// without its spaces. Null stays null and does not become the text "null".
    /// </summary>
    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("12.50", "12.50")]
    [InlineData("false", "false")]
    [InlineData("{ \"a\": [1, 2] }", """{"a":[1,2]}""")]
    [InlineData("null", null)]
    public void Text_ATextOrTheJsonTextOfAnyOtherValue(string json, string? expected)
        => Assert.Equal(expected, Read($$"""{ "n": 0, "t": {{json}} }""").T);

    private static Loose Read(string json) => JsonManager.Deserialize<Loose>(json)!;

    private sealed record Loose
    {
        [JsonPropertyName("n"), JsonConverter(typeof(JsonMembers.Int))]
        public int N { get; init; }

        [JsonPropertyName("t"), JsonConverter(typeof(JsonMembers.Text))]
        public string? T { get; init; }
    }
}
