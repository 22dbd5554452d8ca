/*
 * Checks the Lua protobuf modules against the generated C# classes, so that both sides agree on
 * the wire format. One test encodes in Lua and parses in C#, the next serialises in C# and decodes
 * in Lua, and the last feeds bad input and expects script errors.
 */
using Google.Protobuf;
using Packet;

namespace Game.Tests.script;

public sealed class ProtoModulesTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("pb")]
    [InlineData("protobuf.c")]
    public void Encode_WritesTheClientsMessage_NestedAndRepeatedFieldsIncluded(string module)
    {
        _lua.State.SetGlobal("Module", module);

        // The bytes travel back as hex, two digits each, so that no text conversion can alter
        // them. The outer parentheses drop the count that gsub also returns. One value exceeds 32
        // bits and one is negative, to test the full signed range.
        var bytes = Convert.FromHexString((string)_lua.State.Evaluate("""
            local pb = require(Module)
            local bytes = pb.encode("PlayerValuesSync", { source = 3, values = { { key = 5, value = 1 << 40 }, { key = 6, value = -2 } } })
            return (bytes:gsub(".", function(c) return string.format("%02x", c:byte()) end))
            """)[0]!);

        var sync = PlayerValuesSync.Parser.ParseFrom(bytes);
        Assert.Equal(3, sync.Source);
        Assert.Equal([(5u, 1L << 40), (6u, -2L)], sync.Values.Select(v => (v.Key, v.Value_)));
    }

    [Fact]
    public void Decode_ReadsBytesIntoATable()
    {
        var sync = new PlayerValuesSync { Source = 4 };
        sync.Values.Add(new PlayerValuesSync.Types.Value { Key = 9, Value_ = 99 });
        _lua.State.SetGlobal("Bytes", sync.ToByteArray());

        // The full name with a leading dot is accepted here, as the bare name is in the encoding
        // test.
        Assert.Equal([4L, 9L, 99L, 1L], _lua.State.Evaluate("""
            local t = require("pb").decode(".Packet.PlayerValuesSync", Bytes)
            return t.source, t.values[1].key, t.values[1].value, #t.values
            """));
    }

    /// <summary>
    /// The cases are an unknown name, a plain number for a repeated field, and two bytes of 255.
    /// Each of those announces a further byte, so the input ends in the middle of a tag.
    /// </summary>
    [Theory]
    [InlineData("return require('pb').encode('NoSuchMessage', {})", "unknown message 'NoSuchMessage'")]
    [InlineData("return require('pb').encode('PlayerValuesSync', { values = 3 })", "takes an array")]
    [InlineData("return require('pb').decode('ScriptCallNtf', '\\255\\255')", "decode:")]
    public void Failures_AreScriptErrors(string chunk, string message)
        => Assert.Contains(message, Assert.Throws<ScriptBinding.LuaException>(() => _lua.State.Evaluate(chunk)).Message);
}
