/*
 * Checks what scripts see of the player, the guild and actors, and what they send and receive.
 * Most tests fill the C# records, run a Lua chunk through Run and compare the values it returns.
 * For script calls, a LinkPeer plays the server and reads the packets, while OnRemoteScriptCall
 * feeds bytes in as if the server had called. Player.Self and Guild.Self are static, so views and
 * tests work on the same records.
 */
using Game.Tests.net;
using Packet;

namespace Game.Tests.script;

public sealed class LuaPlayerTests : IDisposable
{
    private readonly NetHarness _harness = new();
    private readonly LinkPeer _peer = new();
    private readonly TestLuaManager _lua;

    /// <summary>
    /// Field initialisers run before this body, so the network harness exists by the time the
    /// scripts start. Dispose closes the scripts before it.
    /// </summary>
    public LuaPlayerTests() => _lua = new TestLuaManager(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _harness.Dispose();
        _peer.Dispose();
    }

    private object?[] Run(string chunk) => _lua.State.Evaluate(chunk);

    [Fact]
    public void Views_ReflectTheSyncedRecords()
    {
        var values = new PlayerValuesSync { Source = -1 };
        // The value needs more than 32 bits, so a narrowing anywhere on its way to Lua would show.
        values.Values.Add(new PlayerValuesSync.Types.Value { Key = 5, Value_ = 1L << 40 });
        Player.Self.GetValues().OnValuesSync(values);
        // The key packs the two numbers of GetVar(1, 2): 1 in the upper 32 bits and 2 in the
        // lower.
        Player.Self.GetVars().OnSync((1UL << 32) + 2, -7);
        Player.Self.GuildId = 9;
        Guild.Self.name = "Owls";
        var guildValues = new GuildValuesSync { Source = -1 };
        guildValues.Values.Add(new GuildValuesSync.Types.Value { Key = 3, Value_ = 12 });
        Guild.Self.GetValues().OnValuesSync(guildValues);

        // Key 6 was never synced and reads as 0, not nil.
        Assert.Equal([1L << 40, -7L, 0L, "Owls", 12L], Run("""
            local me = ScriptFramework.LuaHelper.GetMe()
            local guild = me:GetMyGuild()
            return me:GetValue(5), me:GetVar(1, 2), me:GetValue(6), guild.Name, guild:GetValue(3)
            """));
    }

    [Fact]
    public void LeavingTheGuild_HidesAndEmptiesIt_ButKeepsItsName()
    {
        Player.Self.GuildId = 9;
        Guild.Self.name = "Owls";
        var guildValues = new GuildValuesSync { Source = -1 };
        guildValues.Values.Add(new GuildValuesSync.Types.Value { Key = 3, Value_ = 12 });
        Guild.Self.GetValues().OnValuesSync(guildValues);

        // After the id is set to 0 the player's own GetMyGuild gives nil, but the helper still
        // hands out the guild. That is how the value, once 12, can be seen as 0 beside the
        // unchanged name.
        Assert.Equal([true, 0L, "Owls"], Run("""
            local me = ScriptFramework.LuaHelper.GetMe()
            me:SetGuildId(0)
            local guild = ScriptFramework.LuaHelper.GetMyGuild()
            return me:GetMyGuild() == nil, guild:GetValue(3), guild.Name
            """));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\\0\\1payload")]
    public async Task CallServerScript_SendsAKeptScriptCallWithTheBytesUnchanged(string literal)
    {
        var net = _harness.Net;
        var open = net.Open("127.0.0.1", _peer.Port);
        await _peer.AcceptAsync();
        // The open was started before the peer accepted; running it to its end here makes the link
        // ready before the script sends.
        await _harness.Run(open);

        Run($"ScriptFramework.LuaHelper.GetMe():CallServerScript(\"{literal}\")");
        var first = await _peer.ReadAsync();
        // Commands that were kept are sent again here, so a second packet to read proves that the
        // script call was one of them.
        net.RetransCmd();
        var again = await _peer.ReadAsync();

        // The literal holds Lua escapes as text. This does in C# what Lua does when it reads them,
        // so \0\1payload becomes nine bytes that start with 0 and 1.
        var expected = System.Text.Encoding.UTF8.GetBytes(literal.Replace("\\0", "\0").Replace("\\1", "\u0001"));
        foreach (var packet in new[] { first, again })
        {
            Assert.Equal((int)ID.ScriptcallNtf, LinkPeer.Head(packet).Id);
            // The message body starts after a head of six bytes.
            var message = ScriptCallNtf.Parser.ParseFrom(packet.AsSpan(6));
            // For the empty literal this tells a field sent empty from one not sent; the byte
            // comparison alone could not.
            Assert.True(message.HasBuff);
            Assert.Equal(expected, message.Buff.ToByteArray());
        }
    }

    [Fact]
    public void RpcScripts_SendJsonAndReadWhatTheServerCalls()
    {
        _lua.Manager.DoFile("Base/Game_C");
        Player.Self.OnRemoteScriptCall("{\"name\":\"Hello\",\"args\":[1]}"u8.ToArray());

        // Numbers from JSON arrive as floating point, hence 1.0 and not 1L.
        Assert.Equal(["Hello", 1.0], Run("return Rpc.received[1].name, Rpc.received[1].args[1]"));
    }

    [Fact]
    public void SampleScripts_KeepOnlyTheNewestPushes()
    {
        _lua.Manager.DoFile("Base/Game_C");
        // The limit is read from the script, so the test follows it if it changes.
        var kept = (long)Run("return Game.keptPushes")[0]!;
        var pushes = (int)kept * 3;
        for (var i = 1; i <= pushes; i++)
        {
            Player.Self.OnRemoteScriptCall(System.Text.Encoding.UTF8.GetBytes($"{{\"name\":\"Call{i}\"}}"));
            var values = new PlayerValuesSync { Source = i };
            values.Values.Add(new PlayerValuesSync.Types.Value { Key = 5, Value_ = i });
            Player.Self.GetValues().OnValuesSync(values);
        }

        // The oldest survivor is pushes - kept + 1: with a limit of 10, 30 pushes would leave
        // Call21 to Call30. The changes list must be cut to the same length and end with the last
        // value.
        Assert.Equal([kept, $"Call{pushes - kept + 1}", $"Call{pushes}", kept, (long)pushes],
            Run("return #Rpc.received, Rpc.received[1].name, Rpc.received[#Rpc.received].name, #Player.changes, Player.changes[#Player.changes].value"));
    }

    [Fact]
    public void ActorView_HandsOutItsRecord()
    {
        var actor = new Actor(7, "Fox");
        _lua.State.SetGlobal("Fox", actor.Lua);

        // A new LuaActor built around the record must give that record back, comparing equal to
        // the first.
        Assert.Equal([7L, "Fox", true], Run("return Fox.actor.Id, Fox.actor.Name, LuaActor.New(Fox.actor).actor == Fox.actor"));
    }
}
