using System.Net;
using System.Net.Sockets;

namespace DevServer.Game;

/// <summary>
/// The game server of DevServer on 127.0.0.1: the client's framing, cipher and messages (its own wire code), a
/// small in-memory world, and switchable faults for tests. One thread per connection.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<GameConnection> _connections = [];
    private readonly Task _accepting;

    private GameServer(GameServerOptions options)
    {
        Options = options;
        World = new GameWorld(options);
        _listener = new TcpListener(IPAddress.Loopback, options.Port);
        try
        {
            _listener.Start();
        }
        catch (SocketException e)
        {
            throw new IOException($"The game server cannot listen on 127.0.0.1:{options.Port}: {e.Message}.", e);
        }

        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public GameServerOptions Options { get; }

    public GameWorld World { get; }

    public GameFaults Faults => Options.Faults;

    public int Port { get; }

    /// <summary>Where each line of the server's log goes (heads of packets, never their bodies); nowhere by default.</summary>
    public Action<string>? Echo { get; set; }

    /// <summary>Binds 127.0.0.1 on the options' port and starts taking connections.</summary>
    /// <exception cref="IOException">The port is taken; the message names it.</exception>
    public static GameServer Start(GameServerOptions options) => new(options);

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        lock (_connections)
        {
            _connections.ForEach(c => c.Close());
        }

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

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            socket.NoDelay = true;
            var connection = new GameConnection(socket, this);
            lock (_connections)
            {
                _connections.Add(connection);
            }

            Log($"{connection.Peer} connected");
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
