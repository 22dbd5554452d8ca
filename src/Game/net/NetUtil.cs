using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The millisecond clock of every time limit of the link, and a readable trace of packets.</summary>
public static class NetUtil
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The wall clock is read once: it gives the readings their meaning (milliseconds since 1970), while the
    // monotonic clock moves them, so a change of the device clock never shortens or stretches a time limit.
    private static readonly ulong _origin = (ulong)(DateTime.UtcNow - epoch).TotalMilliseconds;

    /// <summary>Milliseconds since 1970-01-01 UTC as of the start of the run, advanced by the monotonic clock.</summary>
    public static ulong GetTickCount()
    {
        var state = Shared;
        return _origin + (ulong)Math.Round(state.Clock.GetElapsedTime(state.Start).TotalMilliseconds);
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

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

    /// <summary>Makes <paramref name="clock"/> drive <see cref="GetTickCount"/> until the scope is disposed; for tests.</summary>
    internal static IDisposable UseClock(TimeProvider clock)
    {
        var state = Shared;
        var previous = (state.Clock, state.Start);
        (state.Clock, state.Start) = (clock, clock.GetTimestamp());
        return new ClockScope(state, previous);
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

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.ffff", CultureInfo.InvariantCulture);

    private sealed class ClockScope(ClassState state, (TimeProvider Clock, long Start) previous) : IDisposable
    {
        public void Dispose() => (state.Clock, state.Start) = previous;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public TimeProvider Clock { get; set; } = TimeProvider.System;

        public long Start { get; set; } = TimeProvider.System.GetTimestamp();

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
