using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The millisecond clock of every time limit of the link, and a readable trace of packets.</summary>
public static class NetUtil
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds since 1970-01-01 UTC on the host's clock, advanced by its monotonic readings since the first call.</summary>
    public static ulong GetTickCount()
    {
        var reading = Shared;
        return reading.Origin + (ulong)Math.Round(reading.Clock.GetElapsedTime(reading.Start).TotalMilliseconds);
    }

    private static TickReading Shared => GameServices.Current.Get<TickReading>();

    /// <summary>Writes the head and the bytes of a received packet to the log.</summary>
    /// <exception cref="EndOfStreamException">The packet is shorter than its head.</exception>
    public static void PrintDataRecv(byte[] data)
    {
        var head = new PacketHead();
        head.ParseFromArray(data);
        EngineLog.Info($"{Stamp()}：[消息接收], 消息ID:{head._id}, 消息序号:{head._seq}, 确认序号:{head._ack}");
        EngineLog.Info($"{Stamp()}：[接收数据], 内容:{Dump(data, head._id)}");
    }

    /// <summary>Writes the head and the bytes of a packet about to be sent to the log.</summary>
    /// <exception cref="EndOfStreamException">The packet is shorter than its head.</exception>
    public static void PrintDataSend(byte[] data)
    {
        var head = new PacketHead();
        head.ParseFromArray(data);
        EngineLog.Info($"{Stamp()}：[消息发送]，消息ID:{head._id}, 消息序号:{head._seq}, 确认序号:{head._ack}");
        EngineLog.Info($"{Stamp()}：[发送数据], 长度:{data.Length}, 内容:{Dump(data, head._id)}");
    }

    /// <summary>Each byte as two upper-case hex digits and a space. Bodies that carry a password, a token or an activation code stay out of the log.</summary>
    private static string Dump(byte[] data, ushort id)
    {
        var shown = CarriesSecret(id) ? data.AsSpan(0, PacketHead.Length) : data;
        var text = new StringBuilder(shown.Length * 3 + 32);
        foreach (var b in shown)
        {
            text.Append(b.ToString("X2", CultureInfo.InvariantCulture)).Append(' ');
        }

        if (shown.Length < data.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"(body of {data.Length - shown.Length} bytes withheld)");
        }

        return text.ToString();
    }

    private static bool CarriesSecret(ushort id) => (ID)id is ID.LoginReq or ID.LoginRep or ID.TokenLoginReq or ID.LoginActivateReq;

    private static string Stamp() => LocalClock.Now.ToString("yyyy-MM-dd HH:mm:ss.ffff", CultureInfo.InvariantCulture);

    /// <summary>
    /// The wall clock read once gives the readings their meaning (milliseconds since 1970), while the monotonic clock
    /// moves them, so a change of the device clock never shortens or stretches a time limit.
    /// </summary>
    private sealed class TickReading(TimeProvider clock) : IGameService<TickReading>
    {
        public TimeProvider Clock { get; } = clock;

        public long Start { get; } = clock.GetTimestamp();

        public ulong Origin { get; } = (ulong)(clock.GetUtcNow().UtcDateTime - epoch).TotalMilliseconds;

        static TickReading IGameService<TickReading>.Create(GameServices services) => new(services.Host.Clock);
    }
}
