using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;

namespace TarnelGame.Network;

/// <summary>
/// One TCP connection to a game server: connect, a receive thread that queues whole packets, enciphered sends, close.
/// The same client is reused for reconnections to its address; its receive queue outlives every connection.
/// </summary>
public sealed partial class TcpClient
{
    // The framing's constants under the names the client offers; the codec owns them.
    public const int PH_LEN = FrameCodec.PrefixLength;
    public const int PACKET_ZIP_MIN = FrameCodec.ZipAbove;
    public const uint PACKET_ZIP = FrameCodec.ZipFlag;
    public const uint PACKET_MASK = FrameCodec.LengthMask;

    /// <summary>How long <see cref="Close"/> waits for the receive thread after closing its socket.</summary>
    private static readonly TimeSpan _recvJoinTimeout = TimeSpan.FromSeconds(2);

    private readonly string host;
    private readonly int port;
    private readonly bool enableZip;
    private readonly Queue<byte[]> recvQueue = new();
    private readonly Lock _lock = new();
    private Socket? socket;
    private Thread? recvThread;
    private Crypt? crypt;
    private volatile bool stopRecv;
    private FrameSender? _sender;

    // Every connect and close takes a new number, so a connect that completes late knows it is stale.
    private int _attempt;

    public TcpClient(string host, int port, bool enableZip)
    {
        this.host = host;
        this.port = port;
        this.enableZip = enableZip;
    }

    /// <summary>True while a socket exists and reports itself connected.</summary>
    public bool Connected => socket is { Connected: true };

    /// <summary>Creates the cipher pair on first use and keys both directions. Call while no receive thread runs.</summary>
    public void SetKey(byte[] key)
    {
        crypt ??= new Crypt();
        crypt.SetKey(key);
    }

    /// <summary>Connects and blocks until it is done; the connector uses <see cref="ConnectAsync"/> instead.</summary>
    public bool Connect()
    {
        var attempt = BeginAttempt();
        Socket? s = null;
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            s = NewSocket(addresses, attempt);
            s.Connect(addresses, port);
            OnConnectComplete(s, attempt);
            return true;
        }
        catch (Exception e)
        {
            LogConnectFailure(e);
            CloseSocket(s);
            return false;
        }
    }

    /// <summary>Starts to connect; the task completes when the attempt is over, whatever its outcome (read <see cref="Connected"/>).</summary>
    public Task ConnectAsync() => ConnectCoreAsync(BeginAttempt());

    /// <summary>Sends one packet (head and body). With no connection it is dropped untouched, so the send keystream stays in step with the server.</summary>
    /// <exception cref="NetworkException">The packet cannot be framed (too short, too long).</exception>
    public void Send(byte[] packet)
    {
        var frame = FrameCodec.PackFrame(packet, enableZip);
        try
        {
            SendFrame(frame);
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
        }
    }

    /// <summary>The oldest received packet, or null.</summary>
    public byte[]? DequeuePacket()
    {
        lock (recvQueue)
        {
            return recvQueue.TryDequeue(out var packet) ? packet : null;
        }
    }

    /// <summary>Closes the socket, which releases the receive thread, then waits a bounded time for that thread to end.</summary>
    public void Close()
    {
        Socket? s;
        Thread? thread;
        lock (_lock)
        {
            _attempt++;
            s = socket;
            thread = recvThread;
            socket = null;
            recvThread = null;
            _sender = null;
            stopRecv = true;
        }

        s?.Dispose();
        if (thread is not null && thread != Thread.CurrentThread && !thread.Join(_recvJoinTimeout))
        {
            EngineLog.Warning($"The receive thread of {host}:{port} did not end within {_recvJoinTimeout.TotalSeconds} s of closing its socket.");
        }
    }

    private int BeginAttempt()
    {
        Close();
        lock (_lock)
        {
            return _attempt;
        }
    }

    private async Task ConnectCoreAsync(int attempt)
    {
        Socket? s = null;
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            s = NewSocket(addresses, attempt);
            await s.ConnectAsync(addresses, port).ConfigureAwait(false);
            OnConnectComplete(s, attempt);
        }
        catch (Exception e)
        {
            // A refused or stale attempt leaves its socket to the next Close (or has lost it to one already).
            LogConnectFailure(e);
        }
    }

    // The callers retry or report the failure themselves: one line with the reason, no stack.
    private void LogConnectFailure(Exception e) => EngineLog.Error($"Could not connect to {host}:{port}: {e.Message}");

    /// <summary>A TCP socket (no delay) in the family of the first address, recorded as this attempt's socket.</summary>
    private Socket NewSocket(IPAddress[] addresses, int attempt)
    {
        if (addresses.Length == 0)
        {
            throw new SocketException((int)SocketError.HostNotFound);
        }

        var s = new Socket(addresses[0].AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (s.AddressFamily == AddressFamily.InterNetworkV6)
        {
            // The address list may go on with IPv4 addresses.
            s.DualMode = true;
        }

        lock (_lock)
        {
            if (attempt != _attempt)
            {
                s.Dispose();
                throw new ObjectDisposedException(nameof(TcpClient), "The connect attempt was closed before its socket was made.");
            }

            socket = s;
        }

        return s;
    }

    /// <summary>Starts the receive thread of a connected socket, unless the attempt was closed or replaced meanwhile.</summary>
    private void OnConnectComplete(Socket s, int attempt)
    {
        lock (_lock)
        {
            if (attempt != _attempt || socket != s)
            {
                s.Dispose();
                throw new ObjectDisposedException(nameof(TcpClient), "The connect completed after its attempt was closed.");
            }

            stopRecv = false;
            _sender = new FrameSender(s, OnSendFailed);
            recvThread = new Thread(RecvLoop) { IsBackground = true, Name = $"Receive {host}:{port}" };
            recvThread.Start(s);
        }
    }

    private bool SendFrame(byte[] frame)
    {
        lock (_lock)
        {
            if (_sender is null)
            {
                return false;
            }

            // Enciphered and queued under one lock: the keystream order is the order on the wire.
            crypt?.Encrypt(frame);
            _sender.Enqueue(frame);
            return true;
        }
    }

    private void OnSendFailed(Socket s, Exception e)
    {
        if (IsCurrent(s))
        {
            EngineLog.Error(e.Message);
        }

        CloseSocket(s);
    }

    private bool IsCurrent(Socket s)
    {
        lock (_lock)
        {
            return socket == s;
        }
    }

    private void CloseSocket(Socket? s)
    {
        if (s is null)
        {
            return;
        }

        lock (_lock)
        {
            if (socket == s)
            {
                socket = null;
                _sender = null;
            }
        }

        s.Dispose();
    }
}
