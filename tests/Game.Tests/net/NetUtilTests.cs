/*
 * Checks the tick count against a manual clock and the packet dumps against captured log lines. A
 * dump is two lines, first the decoded head and then the bytes in hex, and for packets that carry
 * credentials the second line must stop after the head.
 */
using Engine.Loop;
using Packet;
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class NetUtilTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetTickCount_FollowsTheMonotonicClockFromTheWallClocksEpochMilliseconds_SettingTheDeviceClockChangesNothing()
    {
        var clock = _host.Clock;
        clock.Advance(0.25);
        var start = NetUtil.GetTickCount();

        clock.Advance(1.0);
        // Moving the wall clock back five hours between the readings must not show: the difference
        // stays at the 1000 ms the monotonic clock advanced.
        clock.WallStart = clock.WallStart.AddHours(-5);
        var later = NetUtil.GetTickCount();

        Assert.Equal(1000ul, later - start);
        // The clock starts at the beginning of 2000 in UTC, so a quarter second later the count
        // ends in 250 ms.
        Assert.Equal((ulong)new DateTimeOffset(2000, 1, 1, 0, 0, 0, 250, TimeSpan.Zero).ToUnixTimeMilliseconds(), start);
    }

    [Fact]
    public void PrintDataRecv_WritesHeadLineAndDumpOfEveryByte()
    {
        using var log = new LogCapture();

        // Fields are little-endian pairs of bytes: 01 00 is identifier 1, 0A 00 is sequence 10, 00
        // 00 is acknowledgement 0.
        NetUtil.PrintDataRecv(Convert.FromHexString("01000A000000"));

        Assert.Equal(2, log.All.Count);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{4}：\[消息接收\], 消息ID:1, 消息序号:10, 确认序号:0$", log.All[0]);
        Assert.EndsWith("：[接收数据], 内容:01 00 0A 00 00 00 ", log.All[1]);
    }

    [Fact]
    public void PrintDataSend_WritesLengthAndDump()
    {
        using var log = new LogCapture();

        NetUtil.PrintDataSend(Convert.FromHexString("650003000200AABB"));

        Assert.EndsWith("：[消息发送]，消息ID:101, 消息序号:3, 确认序号:2", log.All[0]);
        Assert.EndsWith("：[发送数据], 长度:8, 内容:65 00 03 00 02 00 AA BB ", log.All[1]);
    }

    [Theory]
    [InlineData(ID.LoginReq)]
    [InlineData(ID.LoginRep)]
    [InlineData(ID.TokenLoginReq)]
    [InlineData(ID.LoginActivateReq)]
    public void PrintDataSend_PacketCarryingASecret_KeepsItsBodyOutOfTheLog(ID id)
    {
        using var log = new LogCapture();
        var body = ProtoSerializer.Serialize(new LoginReq { Account = "alice", Password = "hunter2" })!;
        // The same login body is used under the four identifiers, since withholding is decided by
        // the identifier in the head.
        var packet = new PacketData(new PacketHead((ushort)id, 1, 0), body).ToArray();

        NetUtil.PrintDataSend(packet);
        NetUtil.PrintDataRecv(packet);

        var secretDump = string.Join(' ', body.Select(b => b.ToString("X2")));
        Assert.DoesNotContain(log.All, l => l.Contains(secretDump) || l.Contains("hunter2"));
        // The length counts the six head bytes too, and those are still dumped; just the body is
        // replaced by its size.
        Assert.Contains($"长度:{packet.Length}, 内容:{(ushort)id:X2} 00 01 00 00 00 (body of {body.Length} bytes withheld)", log.All[1]);
    }

    [Fact]
    public void PrintDataRecv_PacketShorterThanHead_Throws() =>
        Assert.Throws<EndOfStreamException>(() => NetUtil.PrintDataRecv([1, 0, 0]));
}
