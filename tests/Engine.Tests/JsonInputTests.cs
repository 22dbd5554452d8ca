/*
 * Checks what the JSON entry points refuse and accept. Each malformed document goes through both
 * Parse and ParseDocument, which must fail during the call itself and not when a value is read
 * later.
 */
using System.Text.Json;

namespace Engine.Tests;

public sealed class JsonInputTests
{
    /// <summary>
    /// The cases are raw bytes because broken UTF-8 cannot be written as a string literal: 0xFE
    /// occurs nowhere in UTF-8, and 0xC3 needs a continuation byte where the closing quote stands.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "a key twice", """{"a":1,"a":2}"""u8.ToArray() },
        { "a key twice, nested in an array", """[{"id":1,"id":2}]"""u8.ToArray() },
        { "a text that is not UTF-8", [(byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFE, (byte)'"', (byte)'}'] },
        { "a key that is not UTF-8", [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedDocument_IsRefusedAtTheParse(string _, byte[] bytes)
    {
        Assert.ThrowsAny<JsonException>(() => JsonInput.Parse(bytes));
        Assert.ThrowsAny<JsonException>(() => JsonInput.ParseDocument(bytes));
    }

    [Fact]
    public void SameKeyInSiblingObjects_AndDeepTrees_Parse()
    {
        Assert.Equal(2, JsonInput.Parse("""[{"id":1},{"id":2}]"""u8)!.AsArray().Count);
        var deep = string.Concat(Enumerable.Repeat("[", 100)) + string.Concat(Enumerable.Repeat("]", 100));
        // A hundred nested arrays exceed the default depth limit, and the same bytes pass once the
        // limit is raised to 128.
        Assert.ThrowsAny<JsonException>(() => JsonInput.Parse(System.Text.Encoding.UTF8.GetBytes(deep)));
        Assert.NotNull(JsonInput.Parse(System.Text.Encoding.UTF8.GetBytes(deep), maxDepth: 128));
    }
}
