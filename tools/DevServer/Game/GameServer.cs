using System.Net;
using System.Net.Sockets;
using Packet;
using ProtoMessage = Google.Protobuf.IMessage;

namespace DevServer.Game;

/// <summary>
/// The game server of DevServer on 127.0.0.1: the client's framing, cipher and messages (its own wire code), a
/// small in-memory world, and switchable faults for tests. One thread per connection. With a full port, a second
/// listener on the same world answers every token login as over its load, for the client's fall-back.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly TcpListener? _fullListener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<GameConnection> _connections = [];
    private readonly Task _accepting;

    private GameServer(GameServerOptions options)
    {
        Options = options;
        Stopping = _stop.Token;
        World = new GameWorld(options);
        _listener = Listen(options.Port);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        if (options.FullPort is { } fullPort)
        {
            _fullListener = Listen(fullPort);
            FullPort = ((IPEndPoint)_fullListener.LocalEndpoint).Port;
        }

        _accepting = Task.WhenAll(AcceptAsync(_listener, full: false), _fullListener is null ? Task.CompletedTask : AcceptAsync(_fullListener, full: true));
    }

    public GameServerOptions Options { get; }

    public GameWorld World { get; }

    public GameFaults Faults => Options.Faults;

    public int Port { get; }

    /// <summary>Cancelled when the server stops.</summary>
    internal CancellationToken Stopping { get; }

    /// <summary>The port of the full listener; none without one.</summary>
    public int? FullPort { get; }

    /// <summary>Where each line of the server's log goes (heads of packets, never their bodies); nowhere by default.</summary>
    public Action<string>? Echo { get; set; }

    /// <summary>Binds 127.0.0.1 on the options' port (and full port) and starts taking connections.</summary>
    /// <exception cref="IOException">A port is taken; the message names it.</exception>
    public static GameServer Start(GameServerOptions options) => new(options);

    /// <summary>Sends a message of the server's own accord to every connected client; returns how many got it.</summary>
    public int Push(ID id, ProtoMessage message) => Each(c => c.Push(id, message));

    /// <summary>
    /// Sends a body as it stands (also one that does not decode) to every connected client, with
    /// <paramref name="prefixBits"/> set in the frame prefix besides the length (bits a peer must ignore).
    /// </summary>
    public int PushRaw(ID id, byte[] body, uint prefixBits = 0) => Each(c => c.PushRaw(id, body, prefixBits));

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        _fullListener?.Stop();
        Each(c => c.Close());
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
    }

    internal void Log(string line) => Echo?.Invoke("[game] " + line);

    private static TcpListener Listen(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            listener.Start();
        }
        catch (SocketException e)
        {
            throw new IOException($"The game server cannot listen on 127.0.0.1:{port}: {e.Message}.", e);
        }

        return listener;
    }

    private int Each(Action<GameConnection> action)
    {
        GameConnection[] connections;
        lock (_connections)
        {
            connections = [.. _connections];
        }

        foreach (var connection in connections)
        {
            action(connection);
        }

        return connections.Length;
    }

    private async Task AcceptAsync(TcpListener listener, bool full)
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            socket.NoDelay = true;
            var connection = new GameConnection(socket, this, full);
            lock (_connections)
            {
                _connections.Add(connection);
            }

            Log($"{connection.Peer} connected{(full ? " to the full port" : string.Empty)}");
            new Thread(() => Serve(connection)) { IsBackground = true, Name = "Game link " + connection.Peer }.Start();
        }
    }

    private void Serve(GameConnection connection)
    {
        connection.Run();
        lock (_connections)
        {
            _connections.Remove(connection);
        }
    }
}
