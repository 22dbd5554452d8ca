/*
 * Checks how JsonManager reads and writes JSON: lazy row walks over column tables, typed
 * deserializing, serializing and the bit text of JsonSerializationBitArray. Each test makes its
 * own TestHost, disposed afterwards. Bad input falls into two families here: Parse2Table,
 * ParseConfigRows and DeserializeFile log and give null or no rows, while Deserialize and
 * ParseNode throw. Tests of the first family open a LogCapture before the call, so that the
 * messages can be read back from it.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Game.Tests.config;

public sealed class JsonManagerTests : IDisposable
{
    // ParseConfigRows walks through the host's one shared table.
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parse2Table_NullDocument_LogsTwiceAndGivesNone()
    {
        using var log = new LogCapture();

        // The JSON literal null parses without a syntax error, so it takes its own path: the
        // null-document message is logged first, then a second one starting with the method's
        // name. The order of the two is part of the check.
        Assert.Null(JsonManager.Parse2Table("null"));
        Assert.Equal(JsonManager.NullDocumentError, log.Errors[0]);
        Assert.StartsWith("Parse2Table", log.Errors[1]);
    }

    /// <summary>
    /// The cases are an array at the top, a column that is a number instead of an array, a document
    /// cut off before its closing brace, and empty text. Each gives null and exactly one error,
    /// unlike the null document, which logs two.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"id\":5}")]
    [InlineData("{\"id\":[1]")]
    [InlineData("")]
    public void Parse2Table_WrongShape_LogsAndGivesNone(string json)
    {
        using var log = new LogCapture();

        Assert.Null(JsonManager.Parse2Table(json));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ParseConfigRows_YieldsTheSharedRowRefilled_AndEachWalkSeesItsOwnDocument()
    {
        // Both sequences are created before either is walked. Parsing waits for the walk, so the
        // second document cannot overwrite the first one's rows in the shared table, and each walk
        // still reads its own bytes.
        var first = JsonManager.ParseConfigRows(Encoding.UTF8.GetBytes("""{"id":[1,2,3],"v":["a","b","c"]}"""));
        var second = JsonManager.ParseConfigRows(Encoding.UTF8.GetBytes("""{"id":[4],"v":["d"]}"""));

        var rows = new List<ConfigRow>();
        var values = new List<string?>();
        foreach (var row in first)
        {
            rows.Add(row);
            // The value has to be read inside the loop. The three kept references are one object,
            // so after the walk they can no longer tell "a", "b" and "c" apart.
            values.Add(row.Get<string>("v"));
        }

        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Same(JsonManager.SharedTable.SharedRow, r));
        Assert.Equal(["a", "b", "c"], values);
        Assert.Equal(["d"], second.Select(r => r.Get<string>("v")));
    }

    [Theory]
    [InlineData("""{"v":["a"]}""")]
    [InlineData("""[1]""")]
    [InlineData("""{"id":""")]
    public void ParseConfigRows_NoIdOrWrongShape_LogsAndGivesNoRows(string json)
    {
        using var log = new LogCapture();

        Assert.Empty(JsonManager.ParseConfigRows(Encoding.UTF8.GetBytes(json)));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ParseConfigRows_ParsesNothingBeforeTheFirstAdvance()
    {
        using var log = new LogCapture();

        // The bytes are not JSON, so an empty log shows that merely asking for the rows parses
        // nothing. An error can only appear once the result is enumerated.
        _ = JsonManager.ParseConfigRows(Encoding.UTF8.GetBytes("not json"));

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Deserialize_ByteOrderMarkAndPlainValues()
    {
        // The first three bytes are the UTF-8 byte order mark, which must be skipped. With object
        // as the value type, 1 arrives as a long, 2.5 as a double and an array as a JsonArray, so
        // callers must not cast whole numbers to int.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"a":1,"b":"x","c":[1],"d":2.5,"e":null}""")];

        var map = JsonManager.Deserialize<Dictionary<string, object?>>(bytes)!;

        Assert.Equal(1L, map["a"]);
        Assert.Equal("x", map["b"]);
        Assert.IsType<System.Text.Json.Nodes.JsonArray>(map["c"]);
        Assert.Equal(2.5, map["d"]);
        Assert.Null(map["e"]);
    }

    [Fact]
    public void Deserialize_MalformedOrWrongShape_Throws()
    {
        Assert.ThrowsAny<JsonException>(() => JsonManager.Deserialize<Dictionary<string, object?>>("[1]"));
        Assert.ThrowsAny<JsonException>(() => JsonManager.Deserialize<Dictionary<string, object?>>("{"));
    }

    [Theory]
    [InlineData("""{"a":1,"a":2}""")]
    [InlineData("""{"a":{"b":1,"b":1}}""")]
    [InlineData("""{"a":[{"b":1,"b":1}]}""")]
    public void RepeatedKey_AtAnyDepth_IsMalformed(string json)
    {
        var e = Assert.ThrowsAny<JsonException>(() => JsonManager.Deserialize<Dictionary<string, object?>>(json));
        // The text stops before the word's ending so that both "property" and "properties" match.
        Assert.Contains("Duplicate propert", e.Message);
        Assert.ThrowsAny<JsonException>(() => JsonManager.ParseNode(json));
    }

    [Theory]
    [InlineData("""[{"id":1,"id":2,"packages":[]}]""")]
    [InlineData("""[{"id":1,"name":{"x":1,"x":2},"packages":[]}]""")]
    public void RepeatedKey_InARecordOrItsLooseMembers_FailsTheLoad(string json)
    {
        using var log = new LogCapture();

        // The same duplicate that makes Deserialize throw is turned by Load into a false result
        // and a logged message.
        Assert.False(new PackageConfig().Load(Encoding.UTF8.GetBytes(json)));
        Assert.Contains(log.Errors, e => e.Contains("Duplicate propert", StringComparison.Ordinal));
    }

    [Fact]
    public void Serialize_IsCompact_AndWritesRecordFields()
    {
        Assert.Equal("""{"a":1}""", JsonManager.Serialize(new Dictionary<string, object> { ["a"] = 1 }));
        Assert.Equal("""{"Name":"n","Title":"","Index":3,"ScriptString":""}""", JsonManager.Serialize(new JsonWindowConfigNodeM { Name = "n", Index = 3 }));
        Assert.Equal("null", JsonManager.Serialize(null));
    }

    [Fact]
    public void DeserializeFile_MissingFile_LogsThePathAndGivesNone()
    {
        using var log = new LogCapture();
        // The fresh GUID in the name makes sure that no such file exists. The path is logged first
        // and the exception after it.
        var path = Path.Combine(Path.GetTempPath(), "missing-" + Guid.NewGuid().ToString("N") + ".json");

        Assert.Null(JsonManager.DeserializeFile<Dictionary<string, object?>>(path));
        Assert.Equal(path, log.Errors[0]);
        Assert.Contains("FileNotFoundException", log.Errors[1]);
    }

    [Fact]
    public void BitArray_StoredHighestBitFirst()
    {
        // Index 0 is the rightmost character: true at index 0 of three bits writes "001", and
        // reading "100" sets index 2. Changing this order would reverse the flags already stored.
        var bits = new JsonSerializationBitArray(new BitArray([true, false, false]));
        bits.OnBeforeSerialize();
        Assert.Equal("001", bits.flags);

        bits.flags = "100";
        bits.OnAfterDeserialize();

        Assert.Equal([false, false, true], bits.ToBitArray().Cast<bool>());
    }
}
