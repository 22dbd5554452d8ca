/*
 * Runs a real game server and a headless client in one process, so that tests exercise the actual
 * link between them. Both take their time from the harness host, which means timeouts and delays
 * pass when a test steps frames. A test opens the link or logs in first, then sends through the
 * client and takes replies from the inbox.
 */
using DevServer.Game;
using Game.Tests.net;
using Packet;

namespace EndToEnd.Tests.Game;

/// <summary>DevServer's game server in-process on 127.0.0.1 and a headless client facade that talks to it, both on the test host's clock.</summary>
public sealed class DevServerSession : IAsyncDisposable
{
    public const string LinkKeyHex = "0F1E2D3C4B5A6978";

    private readonly List<string> _serverLog = [];

    public DevServerSession(GameServerOptions? options = null)
    {
        // The clock is replaced even in options the caller supplies; otherwise server delays would
        // run apart from the client's frames.
        Server = GameServer.Start((options ?? Options()) with { Clock = Harness.Host.Clock });
        Server.Echo = line =>
        {
            // Lines can arrive from the server's link threads while a test reads, so both sides
            // lock and the getter returns a copy.
            lock (_serverLog)
            {
                _serverLog.Add(line);
            }
        };
        Inbox = new Inbox(Harness);
    }

    public NetHarness Harness { get; } = new(LinkKeyHex);

    public Net Net => Harness.Net;

    public GameServer Server { get; }

    public Inbox Inbox { get; }

    public IReadOnlyList<string> ServerLog
    {
        get
        {
            lock (_serverLog)
            {
                return [.. _serverLog];
            }
        }
    }

    public static GameServerOptions Options() => new(Convert.FromHexString(LinkKeyHex)) { Accounts = [("alice", "secret-1")] };

    public async Task OpenAsync()
    {
        await Harness.Run(Net.Open("127.0.0.1", Server.Port));
        Assert.True(Net.Connected);
    }

    /// <summary>The login chain at the transport level: account login on one link, game verification on a new one.</summary>
    public async Task<Token> LogInAsync(string account = "alice", string password = "secret-1")
    {
        await OpenAsync();
        Net.Send((ushort)ID.LoginReq, new LoginReq { Account = account, Password = password, Mode = LoginReq.Types.Mode.LoginRegister }, keepForRetransmit: false);
        var login = await Inbox.Next<LoginRep>(ID.LoginRep);
        Assert.Equal(LoginRep.Types.ErrorCode.Success, login.Errcode);

        // The token outlives the account link and is what ties the new game link to the account.
        Net.Close();
        await OpenAsync();
        Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = login.Token, Isfirst = true }, keepForRetransmit: false);
        Assert.Equal(TokenLoginRep.Types.ErrorCode.Success, (await Inbox.Next<TokenLoginRep>(ID.TokenLoginRep)).Errcode);
        return login.Token;
    }

    public async ValueTask DisposeAsync()
    {
        Harness.Dispose();
        await Server.DisposeAsync();
    }
}
