/*
 * Drives the client's complete login against an in-process server: account login, game
 * verification, queue, ready notice, role list and entry. Tests prepare faults or roles on the
 * server, start the login, then step frames until the chain ends or a log line or recorded call
 * appears. Results are read from three places: the server's log shows which requests arrived, the
 * client's log shows the stages passed, and the message box or the recorded EnterGame.Enter calls
 * show what the player would meet. Client addresses are static, so tests that need others set them
 * after creating their session.
 */
using DevServer.Game;
using Game.Tests;
using Packet;

namespace EndToEnd.Tests.Game;

/// <summary>The whole login chain of the headless client against DevServer, on the test host's manual clock.</summary>
public sealed class LoginChainTests
{
    [Fact]
    public async Task Login_QueuesListsNoRole_CreatesOne_AndEntersTheGame()
    {
        await using var s = new LoginSession(DevServerSession.Options() with { QueueLength = 2 });

        s.Login.AccountLogin();
        await s.UntilLogged("游戏排队开始");
        // Steps of a tenth of a second get through the queue's waiting time in fewer frames.
        await s.StepUntil(() => s.Calls("EnterGame.Enter").Count == 1, "the empty role list", seconds: 0.1);
        // The argument tells whether the account has a role: false here, and true in the second
        // call, after the creation.
        Assert.Equal([[false]], s.Calls("EnterGame.Enter"));
        // A queue of two takes two queries before the client is let through.
        Assert.Equal(2, s.ServerCount("<- QUEUEINFO_REQ"));
        Assert.Equal(1, s.Count("游戏排队结束"));
        // Both guards of a finished login are running: the heart-beat and the wait that logs in
        // again after a drop.
        Assert.True(s.Net.HeartBeat is not null && s.Login.AutoReloginWait is not null);

        RoleController.Instance.CreateRole("Ayla", 2);
        await s.StepUntil(() => s.Calls("EnterGame.Enter").Count == 2, "the entry");

        var role = s.Server.World.FindAccount("alice")!.Roles.Single();
        Assert.Equal([true], s.Calls("EnterGame.Enter")[1]);
        Assert.Equal((role.Id, "Ayla"), (Player.Self.Id, Player.Self.NickName));
        Assert.Single(s.Calls("Player.OnLogin"));
        // The guild data arrives separately from the entry, so it gets its own wait.
        await s.StepUntil(() => Guild.Self.name == GameWorld.GuildName, "the guild sync");
        Assert.Null(LoginSession.Box);
        // These five lines are the account login's part; the filter leaves out the game server's
        // lines, which start differently.
        Assert.Equal(["登录开始", "登录服务器连接中...", "登录服务器连接成功", "登录服务器验证中...", "登录服务器验证成功"], s.Log.Infos.Where(IsChainLine).Take(5));
    }

    /// <summary>
    /// Different codes may share a box: login codes 1 and 2 both give hint 1, and token codes 2 and
    /// 4 both give hint 9.
    /// </summary>
    public static TheoryData<ID, int, int> Refusals => new()
    {
        // request refused, code, hint of the box (0: the activation screen instead of a box)
        { ID.LoginReq, 1, 1 },
        { ID.LoginReq, 2, 1 },
        { ID.LoginReq, 3, 0 },
        { ID.LoginReq, 4, 33 },
        { ID.LoginReq, 5, 40 },
        { ID.LoginReq, 6, 38 },
        { ID.TokenLoginReq, 2, 9 },
        { ID.TokenLoginReq, 3, 40 },
        { ID.TokenLoginReq, 4, 9 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Login_Refused_ShowsTheBoxOfItsCode_AndGoesNoFurther(ID request, int code, int hint)
    {
        await using var s = new LoginSession();
        s.Server.Faults.Refuse(request, code);

        s.Login.AccountLogin();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the login to end");
        // The box is looked for one frame after the chain has ended.
        s.Harness.Host.Step();

        // A refused account login must not reach the game server; a refused verification has sent
        // its one request and is not repeated.
        Assert.Equal(request == ID.LoginReq ? 0 : 1, s.ServerCount("<- TOKEN_LOGIN_REQ"));
        // No automatic relogin may be armed after a refusal, or the client would keep trying.
        Assert.Null(s.Login.AutoReloginWait);
        Assert.Equal(hint == 0 ? null : LoginSession.Hint(hint), LoginSession.Box?.text_content!.Content);
        // The activation screen shows itself here through an error line holding its panel path.
        // For login code 3 that line must exist and the box must be absent; for the other rows it
        // is the reverse.
        Assert.Equal(hint == 0, s.Log.Errors.Any(e => e.Contains(UI_Activation_Controller.PanelPath, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Login_WithNoAddresses_FailsWithTheNetworkBox_AndSendsNothing()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        Client.LoginUrls = [];

        s.Login.AccountLogin();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the login to end");
        s.Harness.Host.Step();

        Assert.Equal(0, s.ServerCount("<- LOGIN_REQ"));
        Assert.Equal(1, s.Count("登录服务器连接失败"));
        Assert.Equal(LoginSession.Hint(10), LoginSession.Box!.text_content!.Content);

        // The same with no game addresses.
        LoginSession.Box.btn_cancel.Click();
        // With a good login address and no game address, the account login passes and the chain
        // fails one stage later.
        Client.LoginUrls = [$"127.0.0.1:{s.Server.Port}"];
        Client.GameUrls = [];
        s.Login.AccountLogin();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the second login to end");
        Assert.Equal(0, s.ServerCount("<- TOKEN_LOGIN_REQ"));
        Assert.Null(s.Login.AutoReloginWait);
    }

    [Fact]
    public async Task GameVerify_FullServerFirst_FallsBackToTheNext_ButStopsAtARefusal()
    {
        await using var s = new LoginSession();
        Client.GameUrls = [$"127.0.0.1:{s.Server.FullPort}", $"127.0.0.1:{s.Server.FullPort}", $"127.0.0.1:{s.Server.Port}"];

        s.Login.AccountLogin();
        await s.StepUntil(() => s.Login.AutoReloginWait is not null, "the login");

        // In the shuffled order, every full server tried before the accepting one was given up for the next.
        var tried = s.Log.Infos.Where(l => l.StartsWith("游戏服务器[", StringComparison.Ordinal) && l.EndsWith("]连接中...", StringComparison.Ordinal)).ToList();
        // Suppose the shuffle gives full, accepting, full: two addresses are tried, the accepting
        // one last, with two token requests and one failed verification. The third address is
        // never touched.
        Assert.Equal($"游戏服务器[127.0.0.1:{s.Server.Port}]连接中...", tried[^1]);
        Assert.All(tried[..^1], l => Assert.Contains($":{s.Server.FullPort}]", l, StringComparison.Ordinal));
        // The full port does take the token request before turning it down, so the server's count
        // matches the addresses tried.
        Assert.Equal(tried.Count, s.ServerCount("<- TOKEN_LOGIN_REQ"));
        Assert.Equal(tried.Count - 1, s.Count("游戏服务器验证失败"));

        await using var refusing = new LoginSession();
        refusing.Server.Faults.Refuse(ID.TokenLoginReq, 2);
        // The same refusing address twice: a second request would show that the client had moved
        // on after a refusal.
        Client.GameUrls = [$"127.0.0.1:{refusing.Server.Port}", $"127.0.0.1:{refusing.Server.Port}"];
        refusing.Login.AccountLogin();
        await refusing.StepUntil(() => !refusing.Login.IsChainRunning, "the refused login");
        Assert.Equal(1, refusing.ServerCount("<- TOKEN_LOGIN_REQ"));
    }

    [Fact]
    public async Task Activation_EachReply_AndATrimmedCode()
    {
        await using var s = new LoginSession(DevServerSession.Options() with { ActivationCodes = ["CODE-1"] });
        // This account is not among the configured ones, and with activation codes in use its
        // login ends in the box that leads to the activation screen.
        s.Login.Account = "bob";
        s.Login.AccountLogin();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the first login");
        Assert.Equal(LoginSession.Hint(33), LoginSession.Box!.text_content!.Content);
        LoginSession.Box.btn_ok.Click();
        var screen = UI_Activation_Controller.instance;

        // Blank input is dropped before a chain starts, so it adds nothing to the three requests
        // counted at the end.
        screen.OnConfirm("   ");
        Assert.False(s.Login.IsChainRunning);

        // An unknown code gives hint 29, a valid one logs in, and the same code again gives hint
        // 30 because it is used up. The order matters: the third case depends on the second.
        foreach (var (code, hint) in new[] { ("CODE-9", 29), ("CODE-1", 0), ("CODE-1", 30) })
        {
            // The spaces around the code must be gone before it is stored and sent.
            screen.OnConfirm($" {code} ");
            Assert.Equal(code, s.Login.ActiveCode);
            await s.StepUntil(() => !s.Login.IsChainRunning, $"the activation with {code}");
            s.Harness.Host.Step();
            if (hint == 0)
            {
                Assert.NotNull(s.Login.AutoReloginWait);
                // Logs out so that the last code is entered from a logged-out state, as the first
                // was.
                s.Login.UnLogin();
            }
            else
            {
                Assert.Equal(LoginSession.Hint(hint), LoginSession.Box!.text_content!.Content);
                LoginSession.Box.btn_ok.Click();
            }
        }

        Assert.Equal(3, s.ServerCount("<- LOGIN_ACTIVATE_REQ"));
    }

    [Fact]
    public async Task LoginDuringALogin_IsNotStarted()
    {
        await using var s = new LoginSession();

        s.Login.AccountLogin();
        s.Login.AccountLogin();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the login");

        Assert.Equal(1, s.ServerCount("<- LOGIN_REQ"));
        // The second call is turned away with a warning and leaves the running login alone.
        Assert.Single(s.Log.Warnings, w => w.Contains("A login is running already", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ReplyInTheSameFrameAsTheDisconnect_IsANetworkError()
    {
        await using var s = new LoginSession();
        // The server stays quiet, so the chain is left waiting and the test can supply the reply
        // itself.
        s.Server.Faults.Ignore(ID.LoginReq);
        s.Login.AccountLogin();
        await s.StepUntil(() => s.ServerCount("<- LOGIN_REQ") == 1, "the login request");

        // Between two frames: a success reply, and the link drops.
        s.Login.OnLoginVerifyRep(true, null);
        // The reply and the drop both happen before the next frame, so the chain finds them
        // together when it wakes.
        s.Net.Disconnect();
        await s.StepUntil(() => !s.Login.IsChainRunning, "the login");

        Assert.Equal(1, s.Count("登录服务器验证断开"));
        // The success is seen and logged, but the lost link decides.
        Assert.Equal(1, s.Count("登录服务器验证成功"));
        Assert.Equal(0, s.ServerCount("<- TOKEN_LOGIN_REQ"));
        s.Harness.Host.Step();
        Assert.Equal(LoginSession.Hint(10), LoginSession.Box!.text_content!.Content);
    }

    [Fact]
    public async Task NoGameReady_AndNoRoleList_EachTimeOutWithABox()
    {
        await using var s = new LoginSession();
        s.Server.Faults.WithholdReady = true;
        s.Login.AccountLogin();
        await s.UntilLogged("游戏等待开始");
        // Half-second steps reach the time-out in few frames.
        await s.StepUntil(() => LoginSession.Box is not null, "the ready time-out", seconds: 0.5);
        Assert.Equal(LoginSession.Hint(10), LoginSession.Box!.text_content!.Content);
        Assert.Equal(1, s.Count("游戏等待结束"));
        // The role list is not requested until the ready notice has come.
        Assert.Equal(0, s.ServerCount("<- LISTROLE_REQ"));

        await using var silent = new LoginSession();
        silent.Server.Faults.Ignore(ID.ListroleReq);
        silent.Login.AccountLogin();
        await silent.UntilLogged("列举角色列表...");
        await silent.StepUntil(() => LoginSession.Box is not null, "the role list time-out", seconds: 0.5);
        // The time-out also clears the waiting flag, so the client does not go on waiting for a
        // list that will not come.
        Assert.False(RoleController.Instance.WaitingForRoleList);
        Assert.Single(silent.Log.Errors, e => e.StartsWith("The role list did not arrive", StringComparison.Ordinal));
    }

    [Fact]
    public async Task EnterRefused_ShowsTheBox_WhoseOkLogsOutOfThePlatform()
    {
        await using var s = new LoginSession();
        // Creating the role directly on the server lets the chain go from the role list straight
        // to the entry request.
        s.Server.World.CreateRole(s.Server.World.FindAccount("alice")!, new CreateRoleReq { Nickname = "Kim", Role = 1 });
        s.Server.Faults.Refuse(ID.EnterroleReq, 1);

        s.Login.AccountLogin();
        await s.UntilLogged("进入游戏失败，参数错误");
        s.Harness.Host.Step();

        Assert.Equal(LoginSession.Hint(38), LoginSession.Box!.text_content!.Content);
        // The entry request names the role in the player record before it goes.
        Assert.Equal(s.Server.World.FindAccount("alice")!.Roles.Single().Id, Player.Self.Id);
        Assert.Empty(s.Calls("EnterGame.Enter"));
    }

    [Fact]
    public async Task LinkDroppedInGame_ReloginsWithSequenceOne_AndResendsTheKeptCommands()
    {
        await using var s = new LoginSession();
        s.Server.World.CreateRole(s.Server.World.FindAccount("alice")!, new CreateRoleReq { Nickname = "Kim", Role = 1 });
        s.Login.AccountLogin();
        await s.StepUntil(() => s.Calls("EnterGame.Enter").Count == 1, "the entry");
        // Kept to tell the first relogin wait from the one armed after the reconnect.
        var firstWait = s.Login.AutoReloginWait;

        // The next packet is lost with the link: a kept role list request.
        s.Server.Faults.DropAfter = 0;
        // The entered link has already handled packets, so a limit of 0 is met by this request: it
        // is lost with the link and stays kept for resending.
        RoleController.Instance.ListRole();
        await s.UntilLogged("重登结束");
        await s.StepUntil(() => !RoleController.Instance.WaitingForRoleList, "the resent role list");

        Assert.Contains(s.ServerLog, l => l.Contains("<- TOKEN_LOGIN_REQ seq 1 ", StringComparison.Ordinal));
        Assert.Equal(1, s.Count("游戏服务器重新验证成功"));
        // One from the first login and one resent; the request lost with the link never reached
        // the log.
        Assert.Equal(2, s.ServerCount("<- LISTROLE_REQ"));
        // A new wait has to be armed, or a second drop would go unnoticed.
        Assert.NotSame(firstWait, s.Login.AutoReloginWait);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public async Task Entry_WithTheSampleScripts_EndsWithTheWaitingPanelGone(bool hasRole, int queue)
    {
        await using var s = new LoginSession(DevServerSession.Options() with { QueueLength = queue });
        // The panel is loaded before the login so that the waits begun and ended along the way are
        // counted on it.
        var waiting = s.LoadWaitingPanel();
        // The preload script runs before the game script.
        s.Lua.Manager.DoFile("PreLoad");
        s.Lua.Manager.DoFile("Base/Game_C");
        if (hasRole)
        {
            s.Server.World.CreateRole(s.Server.World.FindAccount("alice")!, new CreateRoleReq { Nickname = "Kim", Role = 1 });
        }

        s.Login.AccountLogin();
        await s.UntilLogged("[EnterGame] the player is in the game");
        // 30 frames of 0.05 s give 1.5 s for the panel to close after the entry.
        s.Harness.Host.Steps(30, 0.05);

        Assert.Equal(queue > 0 ? 1 : 0, s.Count("游戏排队结束"));
        // Both counters back at zero mean that the waits begun were also ended, with or without a
        // queue or a new role.
        Assert.Equal((0, 0), (waiting.NetWaitCount, waiting.NormalWaitCount));
        Assert.False(waiting.PanelRoot!.ActiveSelf, "the waiting panel is still up");
        Assert.Null(LoginQueueController.Instance.Panel);
    }

    [Fact]
    public async Task RepliesNothingAskedFor_RightAfterTheTokenReply_AreLoggedAndDropped_AndTheLoginGoesOn()
    {
        await using var s = new LoginSession();
        // Holds the login between verification and role list, when it is waiting for none of the
        // replies pushed below.
        s.Server.Faults.WithholdReady = true;
        s.Login.AccountLogin();
        await s.UntilLogged("游戏等待开始");

        var roles = new ListRoleRep();
        roles.Rolelist.Add(new ListRoleRep.Types.RoleInfo { Id = 77, Nickname = "Stranger", Role = 1 });
        Google.Protobuf.IMessage[] unasked = [new EnterRoleRep(), roles, new TokenLoginRep(), new CreateRoleRep { Roleid = 78 }, new LoginRep(), new RemoveRoleRep { Roleid = 77 }];
        // Identifiers and messages are paired by position, so the two lists must keep the same
        // order.
        foreach (var (id, message) in new[] { ID.EnterroleRep, ID.ListroleRep, ID.TokenLoginRep, ID.CreateroleRep, ID.LoginRep, ID.RemoveroleRep }.Zip(unasked))
        {
            // The count returned is 1: the push reached the one link that is open.
            Assert.Equal(1, s.Server.Push(id, message));
        }

        await s.StepUntil(() => s.Log.Warnings.Count(IsDropped) == unasked.Length, "every unasked reply");
        Assert.Empty(s.Calls("EnterGame.Enter"));
        // Roles 77 and 78 from the pushed replies must leave no trace in the player record or the
        // role list.
        Assert.Equal(0ul, Player.Self.Id);
        Assert.Equal(0, s.ServerCount("<- ENTERROLE_REQ"));
        Assert.Null(RoleController.Instance.RoleList);
        // The account id from the real login survives the empty login reply.
        Assert.NotEqual(0ul, s.Login.Accid);

        // The role list asked for after the ready notice counts, and the entry goes on as usual.
        s.Server.Push(ID.GamereadyNtf, new GameReadyNtf());
        await s.StepUntil(() => s.Calls("EnterGame.Enter").Count == 1, "the empty role list");
        Assert.Equal([[false]], s.Calls("EnterGame.Enter"));
        // Still six warnings: the replies that the client did ask for were not dropped.
        Assert.Equal(unasked.Length, s.Log.Warnings.Count(IsDropped));
    }

    /// <summary>
    /// Matches the end of the warning, since its beginning varies with the message.
    /// </summary>
    private static bool IsDropped(string line) => line.EndsWith("that no request of this client waits for; it is dropped.", StringComparison.Ordinal);

    private static bool IsChainLine(string line) => line.StartsWith("登录", StringComparison.Ordinal);
}
