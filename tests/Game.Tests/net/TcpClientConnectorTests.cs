using System.Net;
using System.Net.Sockets;
using Engine.Loop;
using TarnelGame.Network;
using TcpClient = TarnelGame.Network.TcpClient;

namespace Game.Tests.net;

public sealed class TcpClientConnectorTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Connect_NothingListening_MakesFiveAttemptsOnTheWaitSchedule_ThenGivesUp()
    {
        using var log = new LogCapture();
        var connector = new TcpClientConnector(new TcpClient("127.0.0.1", ClosedPort(), enableZip: true));

        var starts = await Run(connector, log);

        Assert.False(connector.Connected);
        AssertStartsNear([0, 1, 3, 7, 15], starts);
    }

    [Fact]
    public async Task Connect_ThirdAttemptSucceeds_StopsThere()
    {
        using var log = new LogCapture();
        var port = ClosedPort();
        var client = new TcpClient("127.0.0.1", port, enableZip: true);
        var connector = new TcpClientConnector(client);
        TcpListener? listener = null;

        var starts = await Run(connector, log, onStep: () =>
        {
            if (listener is null && log.Contains("第2次尝试连接..."))
            {
                listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
            }
        });

        Assert.True(connector.Connected);
        Assert.True(client.Connected);
        Assert.Equal(3, starts.Count);
        client.Close();
        listener!.Stop();
    }

    [Fact]
    public async Task Connect_AttemptNotDoneWithinTwoSeconds_IsClosedAndTheNextOneTried()
    {
        using var log = new LogCapture();
        // A listener whose backlog is full leaves new connects pending.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var endPoint = (IPEndPoint)listener.LocalEndPoint!;
        var fillers = Enumerable.Range(0, 2).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)).ToList();
        foreach (var filler in fillers)
        {
            await filler.ConnectAsync(endPoint);
        }

        var client = new TcpClient("127.0.0.1", endPoint.Port, enableZip: true);
        var connector = new TcpClientConnector(client);
        var drained = false;

        var starts = await Run(connector, log, onStep: () =>
        {
            if (!drained && _host.Clock.Now > 2.5)
            {
                // The first attempt has timed out; make room for the second.
                drained = true;
                listener.Accept().Dispose();
                listener.Accept().Dispose();
            }
        });

        Assert.True(connector.Connected);
        AssertStartsNear([0, 3], starts);
        client.Close();
        fillers.ForEach(f => f.Dispose());
    }

    /// <summary>Runs the routine one frame per 50 ms of the manual clock and gives the clock reading of each attempt's start.</summary>
    private async Task<List<double>> Run(TcpClientConnector connector, LogCapture log, Action? onStep = null)
    {
        var starts = new List<double>();
        var routine = connector.Connect();
        var heldFrames = 0;
        while (true)
        {
            var more = routine.MoveNext();
            var attempts = log.All.Count(l => l.EndsWith("次尝试连接...", StringComparison.Ordinal));
            if (attempts > starts.Count)
            {
                starts.Add(_host.Clock.Now);
                heldFrames = 0;
            }

            if (!more)
            {
                return starts;
            }

            onStep?.Invoke();
            // Real time for the socket layer to answer, manual time for the connector's waits. While an attempt is
            // in flight (not refused yet) the manual clock waits for it, so a slow machine cannot shift the schedule;
            // an attempt left pending on purpose releases the clock after about a second of real time.
            await Task.Delay(3);
            var inFlight = log.Errors.Count < starts.Count && heldFrames++ < 300;
            if (!inFlight)
            {
                _host.Clock.Advance(0.05);
            }

            Assert.True(_host.Clock.Now < 60, "The connector did not end.");
        }
    }

    /// <summary>Each attempt starts after the waits of the schedule plus the few frames the attempts before it took.</summary>
    private static void AssertStartsNear(double[] expected, List<double> starts)
    {
        Assert.Equal(expected.Length, starts.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(starts[i], expected[i] - 0.01, expected[i] + 0.1 * (i + 1) + 0.01);
        }
    }

    internal static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
