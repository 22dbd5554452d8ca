using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DevServer.Game;
using Engine.Objects;

namespace Bench.login;

/// <summary>
/// 500 headless clients, each on its own host with our transport and login chain, against DevServer's game server
/// on 127.0.0.1 at once: account login, game verification, the role list, role creation and entry. The frames of
/// all hosts run in turns with their clocks following real time. Fails when a client is refused, lost or still
/// outside the game after two minutes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class LoginChainLoadBenchmark
{
    private const int Clients = 500;
    private const string LinkKey = "0F1E2D3C4B5A6978";
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(2);

    [Benchmark]
    public int FiveHundredClientsEnterTheGame() => RunAsync().GetAwaiter().GetResult();

    private static async Task<int> RunAsync()
    {
        await using var server = GameServer.Start(new GameServerOptions(Convert.FromHexString(LinkKey)));
        var clients = Enumerable.Range(0, Clients).Select(i => new LoadClient(i, server.Port)).ToList();
        try
        {
            var clock = Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            while (clients.Any(c => !c.InGame))
            {
                if (clock.Elapsed > _limit)
                {
                    throw new TimeoutException($"{clients.Count(c => !c.InGame)} of {Clients} clients were not in the game after {_limit.TotalSeconds} s.");
                }

                var now = clock.Elapsed;
                var step = (now - last).TotalSeconds;
                last = now;
                foreach (var client in clients)
                {
                    client.Frame(step);
                }

                await Task.Yield();
            }

            return clients.Count;
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    /// <summary>One client: a host with the login manager, the handlers and the facade, driven frame by frame.</summary>
    private sealed class LoadClient : IDisposable
    {
        private readonly BenchHost _host;
        private readonly int _number;
        private bool _created;

        public LoadClient(int number, int port)
        {
            _number = number;
            _host = new BenchHost("login-load");
            _host.Host.Context.MainThread.Post(() =>
            {
                Client.UseConfig(new ClientConfig { LinkKey = LinkKey });
                Client.LoginUrls = [$"127.0.0.1:{port}"];
                Client.GameUrls = [$"127.0.0.1:{port}"];
                MessageManager.RegisterHandlers();
                var login = new SceneObject("LoginManager").AddComponent<LoginManager>();
                login.Account = $"load-{number}";
                login.Password = "pw";
                login.AccountLogin();
            });
        }

        public bool InGame { get; private set; }

        public void Frame(double seconds)
        {
            if (InGame)
            {
                return;
            }

            _host.Clock.Advance(seconds);
            _host.Host.Tick();
            var roles = RoleController.Instance;
            if (!_created && roles.RoleList is { Count: 0 })
            {
                _created = true;
                roles.CreateRole($"hero-{_number}", 1);
            }

            if (LoginManager.Instance is { errorcode_verify: not LoginManager.ErrorCodeVerify.VERIFY_ERROR_NONE } refused)
            {
                throw new InvalidOperationException($"Client {_number} was refused: {refused.errorcode_verify}.");
            }

            InGame = Player.Self.Id != 0;
        }

        public void Dispose() => _host.Dispose();
    }
}
