/*
 * Checks how the client's handlers store player, guild and clock state from messages the server
 * pushes, and which changes they pass on to the scripts. Each test connects a LoginSession, pushes
 * messages and runs frames until the stored state shows the effect. It then inspects the records,
 * the log and the recorded script calls. Player.Self, Guild.Self and ServerTime are static, so the
 * handlers' results are read from there and not from a return value.
 */
using DevServer.Game;
using Google.Protobuf;
using Packet;

namespace EndToEnd.Tests.Game;

/// <summary>The state, time, script-call, ping and guild handlers on messages that DevServer pushes.</summary>
public sealed class StateSyncHandlerTests
{
    [Fact]
    public async Task PlayerBaseInfoSync_FillsThePlayerRecord_AndLogsIt()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        // The sync below carries no AutoGraph, which decodes as an empty string and must overwrite
        // this old text.
        Player.Self.AutoGraph = "old";

        await s.PushAsync(ID.PlayerBaseinfoSync, new PlayerBaseInfoSync { Id = 77, Role = 3, Nickname = "Ayla", Createtime = 1234 }, () => Player.Self.Id == 77);

        Assert.Equal((3u, "Ayla", ""), (Player.Self.Role, Player.Self.NickName, Player.Self.AutoGraph));
        Assert.Equal(1, s.Count("【玩家】基础信息同步，角色ID = 77，职业 = 3, 昵称 = Ayla，创建时间 = 1234"));
    }

    [Fact]
    public async Task PlayerValuesAndVars_AreStored_AndOnlyAnnouncedChangesReachTheScripts()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var values = Player.Self.GetValues();

        // Source -1 stores the value without a script call; source 0 in the next sync announces
        // its changes.
        await s.PushAsync(ID.PlayerValuesSync, Values(-1, (5, 10)), () => values.GetValue(5) == 10);
        // Entries apply in order, even for a repeated key: 10 to 4 announces -6, then 4 to 9
        // announces 5. Key 6 goes from nothing to 0, which is no change and gives no call.
        await s.PushAsync(ID.PlayerValuesSync, Values(0, (5, 4), (6, 0), (5, 9)), () => values.GetValue(5) == 9);
        // A var key packs two numbers: 5 in the upper 32 bits and 3 in the lower, read back as
        // GetVar(5, 3).
        await s.PushAsync(ID.PlayerVarsSync, new PlayerVarsSync { Vars = { new PlayerVarsSync.Types.Var { Key = (5ul << 32) | 3, Value = -2 } } },
            () => Player.Self.GetVars().GetVar(5, 3) == -2);

        var lua = Player.Self.GetLua();
        Assert.Equal([[lua, 5L, -6.0, 0L], [lua, 5L, 5.0, 0L]], s.Calls("Player.OnValueChange"));
    }

    [Fact]
    public async Task ScriptCallNtf_HandsTheBytesToTheScripts_AndSkipsACallWithoutPayload()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        // Zero bytes and bytes above 127 would be lost or altered if the payload passed through a
        // zero-terminated or text string.
        byte[] payload = [0, 200, 0, 127, 128, 255];

        // The empty call goes first and has no state to wait for; its trace is the warning checked
        // at the end.
        Assert.Equal(1, s.Server.Push(ID.ScriptcallNtf, new ScriptCallNtf()));
        await s.PushAsync(ID.ScriptcallNtf, new ScriptCallNtf { Buff = ByteString.CopyFrom(payload) }, () => s.Calls("Rpc.OnCallScript").Count == 1);

        // The script sees a byte string of the payload's full length, byte for byte.
        var seen = s.Lua.State.Evaluate("return string.byte(__recorded[#__recorded].args[1], 1, -1)");
        Assert.Equal(payload, seen.Select(b => Convert.ToByte(b, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Single(s.Log.Warnings, w => w.Contains("no payload", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ServerTimeSync_SetsTheOffsetsOfTheServerClocks()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var now = s.Harness.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds();

        // LocalTime lies an hour ahead and Time a minute, so mixing up the two would miss the
        // range below.
        await s.PushAsync(ID.ServertimeSync, new ServerTimeSync { Time = now + 60_000, LocalTime = now + 3_600_000 }, () => ServerTime.GetCurTime() > (ulong)now + 30_000);

        // A second either way leaves room for the clock moving while frames run.
        Assert.InRange((long)ServerTime.GetCurTime() - now, 59_000, 61_000);
    }

    [Fact]
    public async Task UndecodableBodies_ChangeNothing_AndAPingReplyIsTakenSilently()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();

        // Field 1 of a base-info sync as a length-delimited record: the wrong wire type for a uint64.
        s.Server.PushRaw(ID.PlayerBaseinfoSync, [0x0A, 0x01, 0x05]);
        s.Server.PushRaw(ID.ClientPing, [0xFF, 0xFF]);
        // The record announces five bytes but holds one, so decoding must fail.
        s.Server.PushRaw(ID.ScriptcallNtf, [0x0A, 0x05, 0x01]);
        // Three bodies were pushed but two errors are expected, because the ping's body is passed
        // over without an error.
        await s.StepUntil(() => s.Log.Errors.Count(e => e.StartsWith("Protobuf deserialize error ", StringComparison.Ordinal)) == 2, "two refused bodies");
        // This wait watches the server's log, which shows the sending and not the handling, hence
        // one more frame afterwards.
        await s.PushAsync(ID.ServertimeSync, new ServerTimeSync(), () => s.ServerCount("-> SERVERTIME_SYNC") == 1);
        s.Harness.Host.Step();

        Assert.Equal(0ul, Player.Self.Id);
        Assert.Empty(s.Calls("Rpc.OnCallScript"));
        Assert.DoesNotContain(s.Log.Infos, l => l.StartsWith("[消息处理]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task FrameWithReservedPrefixBitsSet_IsTakenByItsLength()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();

        // The extra bits sit in the upper half of the length prefix. Read as part of the length,
        // they would leave the client waiting for a huge frame.
        s.Server.PushRaw(ID.PlayerBaseinfoSync, ProtoSerializer.Serialize(new PlayerBaseInfoSync { Id = 31 })!, prefixBits: 0x80FF0000);
        await s.StepUntil(() => Player.Self.Id == 31, "the sync");
        // An ordinary frame follows to show that the client still finds the next frame boundary.
        await s.PushAsync(ID.PlayerBaseinfoSync, new PlayerBaseInfoSync { Id = 32 }, () => Player.Self.Id == 32);
    }

    [Fact]
    public async Task GuildSyncs_MergeIntoTheGuildRecord_AndAnnounceValueChanges()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var guild = Guild.Self;

        await s.PushAsync(ID.GuildBaseinfoSync, new GuildBaseInfoSync { Id = 9, Name = "Owls", Declaration = "hi", Joinlimit = 10, Needapprove = 1, Flag = 4 }, () => guild.id == 9);
        // Fields left out arrive as defaults and replace the stored ones. The id stays 9, so the
        // emptied name is what shows that this second sync was handled.
        await s.PushAsync(ID.GuildBaseinfoSync, new GuildBaseInfoSync { Id = 9 }, () => guild.name == "");
        await s.PushAsync(ID.GuildValuesSync, new GuildValuesSync { Values = { new GuildValuesSync.Types.Value { Key = 1, Value_ = 5 } } }, () => guild.GetValues().GetValue(1) == 5);
        // The key has 1 in its upper 32 bits and 0 in the lower, hence GetVar(1, 0).
        await s.PushAsync(ID.GuildVarsSync, new GuildVarsSync { Vars = { new GuildVarsSync.Types.Var { Key = 1ul << 32, Value = 8 } } }, () => guild.GetVars().GetVar(1, 0) == 8);

        Assert.Equal(("", "", 0, 0), (guild.name, guild.declaration, guild.joinlimit, guild.needapprove));
        Assert.Equal(1, s.Count("【公会】基础信息同步，公会ID = 9，等级 = 0, 昵称 = Owls"));
        // The change from nothing to 5 is expected as an integer, whereas the player's changes
        // arrive as floating-point numbers.
        Assert.Equal([[guild.GetLua(), 1L, 5L, 0L]], s.Calls("Guild.OnValueChange"));
    }

    /// <summary>
    /// Keeps the entries in the given order, repeated keys included, which the test with two
    /// changes to key 5 depends on.
    /// </summary>
    private static PlayerValuesSync Values(int source, params (uint Key, long Value)[] entries)
    {
        var sync = new PlayerValuesSync { Source = source };
        sync.Values.AddRange(entries.Select(e => new PlayerValuesSync.Types.Value { Key = e.Key, Value_ = e.Value }));
        return sync;
    }
}
