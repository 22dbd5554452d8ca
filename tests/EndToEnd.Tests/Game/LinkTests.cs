/*
 * Exercises the client's transport against the real server: heart-beat, reconnecting with lost
 * commands resent, bursts, delayed replies and refusals. Tests set a fault on the running server,
 * send a packet, then step frames until the reply, the drop or a server log line appears. Two
 * helpers at the end split the reconnect into losing a command with the link and re-verifying to
 * send it again, and they have to run in that order.
 */
using Game.Tests;
using Packet;

namespace EndToEnd.Tests.Game;

public sealed class LinkTests
{
    [Fact]
    public async Task HeartBeat_KeepsALoggedInLinkAliveForAMinuteOfQuiet()
    {
        await using var s = new DevServerSession();
        await s.LogInAsync();
        s.Net.StartHeartBeat();

        for (var i = 0; i < 6; i++)
        {
            // A hair over ten seconds makes the ping due. Taking the server's answer returns the
            // state to waiting for the next ping, so six rounds cover the minute.
            s.Harness.Host.Step(10.001);
            Assert.Equal(PingState.PING_REPLY_WAIT, s.Net.HeartBeat!.State);
            await s.Inbox.Next<ClientPing>(ID.ClientPing);
            Assert.Equal(PingState.PING_WAIT, s.Net.HeartBeat.State);
        }

        Assert.True(s.Net.Connected);
    }

    [Fact]
    public async Task HeartBeat_DropsTheLinkToASilentServer()
    {
        await using var s = new DevServerSession();
        await s.LogInAsync();
        var dropped = 0;
        s.Net.OnDisconnectHandler += () => dropped++;
        // Set after the login, which needs its answers; from here on the server replies to
        // nothing.
        s.Server.Faults.SilentAfter = 0;
        s.Net.StartHeartBeat();

        s.Harness.Host.Step(10.001);
        // The first step sends the ping, the second outlasts the wait for its answer.
        s.Harness.Host.Step(5.001);
        await s.Harness.StepUntil(() => !s.Net.Connected, what: "the heart-beat to drop the link");

        Assert.Equal(1, dropped);
        Assert.Equal(0, s.Inbox.Count(ID.ClientPing));
    }

    [Fact]
    public async Task DroppedLink_ReverifiesWithSeqOne_RestoresFromTheFirstAck_AndResendsTheLostCommand()
    {
        await using var s = new DevServerSession();
        var token = await SendAsTheLinkDropsAsync(s, () => s.Net.Send((ushort)ID.ListroleReq, new ListRoleReq(), keepForRetransmit: true));
        // The list request went down with the link, so the server has not handled it yet.
        Assert.DoesNotContain(s.ServerLog, l => l.Contains("<- LISTROLE_REQ"));

        await ReverifyAndResendAsync(s, token);

        await s.Inbox.Next<ListRoleRep>(ID.ListroleRep);
        var log = s.ServerLog;
        // Traces the sequence numbers. The first verification has nothing to acknowledge; by the
        // drop the client has received up to 3, so the second one, again seq 1, acknowledges 3.
        // The server carries on with 4, and the resent list request goes out as seq 2
        // acknowledging 4.
        Assert.Contains(log, l => l.EndsWith("<- TOKEN_LOGIN_REQ seq 1 ack 0"));
        Assert.Contains(log, l => l.Contains("<- TOKEN_LOGIN_REQ seq 1 ack 3"));
        Assert.Contains(log, l => l.Contains("-> TOKEN_LOGIN_REP seq 4 ack 1"));
        Assert.Single(log, l => l.Contains("<- LISTROLE_REQ seq 2 ack 4"));
        // One reply was taken above, so zero left over means the command was not answered twice.
        Assert.Equal(0, s.Inbox.Count(ID.ListroleRep));
    }

    [Fact]
    public async Task CreateRole_LostWithTheLink_IsResentAfterTheReverify_AndMakesOneRole()
    {
        await using var s = new DevServerSession();
        var token = await SendAsTheLinkDropsAsync(s, () => RoleController.Instance.CreateRole("Cato", 1));
        await ReverifyAndResendAsync(s, token);

        await s.Inbox.Next<CreateRoleRep>(ID.CreateroleRep);
        // Single fails on a second role, which is what a command run twice would leave.
        Assert.Equal("Cato", s.Server.World.FindAccount("alice")!.Roles.Single().Nickname);
    }

    [Fact]
    public async Task Burst_OfFramesInOneWrite_ArrivesWholeAndInOrder()
    {
        await using var s = new DevServerSession();
        s.Server.Faults.BurstOnEnter = 40;
        await s.LogInAsync();
        s.Net.Send((ushort)ID.CreateroleReq, new CreateRoleReq { Nickname = "Cato" }, true);
        var role = await s.Inbox.Next<CreateRoleRep>(ID.CreateroleRep);

        s.Net.Send((ushort)ID.EnterroleReq, new EnterRoleReq { Roleid = role.Roleid }, true);

        for (var i = 0; i < 40; i++)
        {
            // The body of each notice holds its index in the burst, so a lost, split or swapped
            // frame shows as a wrong number.
            Assert.Equal(i, BitConverter.ToInt32((await s.Inbox.Next<ScriptCallNtf>(ID.ScriptcallNtf)).Buff.Span));
        }
    }

    [Fact]
    public async Task DelayedReplies_StillArrive()
    {
        await using var s = new DevServerSession();
        await s.OpenAsync();
        s.Server.Faults.ReplyDelay = TimeSpan.FromMilliseconds(300);
        var clock = s.Harness.Host.Clock;
        s.Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        // Frames of zero seconds let the network work while the clock stands still, so the delay
        // is measured from the moment the ping was taken.
        await s.Harness.StepUntil(() => s.ServerLog.Any(l => l.Contains("<- CLIENT_PING")), seconds: 0, what: "the server to take the ping");
        var taken = clock.Now;

        // The delay runs on the server's clock, the test's: however long the machine takes, the answer waits for it.
        for (var i = 0; i < 29; i++)
        {
            // 29 steps of 0.01 s make 0.29 s, just short of the 0.3 s delay.
            s.Harness.Host.Step(0.01);
            // Real time for the server's threads, so that an answer sent too early would have a
            // chance to arrive and be caught.
            await Task.Delay(1);
        }

        Assert.Equal(0, s.Inbox.Count(ID.ClientPing));
        await s.Inbox.Next<ClientPing>(ID.ClientPing);
        Assert.True(clock.Now - taken >= 0.3, $"the answer came {clock.Now - taken} s after the ping");
    }

    [Fact]
    public async Task DelayedReply_OnAClockThatStandsStill_EndsWithTheServer()
    {
        // Disposed by hand below, since the disposal is what is being tested.
        var s = new DevServerSession();
        await s.OpenAsync();
        // An hour on a clock that nobody advances: the reply can never fall due, so only the
        // server's shutdown can release the thread.
        s.Server.Faults.ReplyDelay = TimeSpan.FromHours(1);
        s.Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        await s.Harness.StepUntil(() => s.ServerLog.Any(l => l.Contains("<- CLIENT_PING")), seconds: 0, what: "the server to take the ping");

        await s.DisposeAsync();
        // Waits in real time, because the link's thread ends on its own schedule.
        Assert.True(SpinWait.SpinUntil(() => s.ServerLog.Any(l => l.Contains("link ended")), TimeSpan.FromSeconds(10)), "the link's thread still waits to answer");
    }

    /// <summary>
    /// One row per request and error code, counting from 1: 6 + 4 + 4 + 4 × 2 = 22 rows.
    /// </summary>
    public static TheoryData<ID, int> Refusals()
    {
        var rows = new TheoryData<ID, int>();
        foreach (var (request, codes) in new[]
                 {
                     (ID.LoginReq, 6), (ID.LoginActivateReq, 4), (ID.TokenLoginReq, 4), (ID.ListroleReq, 2),
                     (ID.CreateroleReq, 2), (ID.RemoveroleReq, 2), (ID.EnterroleReq, 2),
                 })
        {
            for (var code = 1; code <= codes; code++)
            {
                rows.Add(request, code);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefuseSwitch_AnswersWithTheErrorCode(ID request, int code)
    {
        await using var s = new DevServerSession();
        // The refusal answers an empty request on a link that never logged in, so no case needs
        // the login chain first.
        s.Server.Faults.Refuse(request, code);
        await s.OpenAsync();

        var message = await (request switch
        {
            ID.LoginReq => Send<LoginReq, LoginRep>(s, request, ID.LoginRep),
            ID.LoginActivateReq => Send<LoginActivateReq, LoginActivateRep>(s, request, ID.LoginActivateRep),
            ID.TokenLoginReq => Send<TokenLoginReq, TokenLoginRep>(s, request, ID.TokenLoginRep),
            ID.ListroleReq => Send<ListRoleReq, ListRoleRep>(s, request, ID.ListroleRep),
            ID.CreateroleReq => Send<CreateRoleReq, CreateRoleRep>(s, request, ID.CreateroleRep),
            ID.RemoveroleReq => Send<RemoveRoleReq, RemoveRoleRep>(s, request, ID.RemoveroleRep),
            _ => Send<EnterRoleReq, EnterRoleRep>(s, request, ID.EnterroleRep),
        });

        // The replies are different generated types with their own error enums, so the field is
        // read by name through the descriptor.
        Assert.Equal(code, (int)message.Descriptor.FindFieldByName("errcode").Accessor.GetValue(message));
    }

    private static async Task<Google.Protobuf.IMessage> Send<TRequest, TReply>(DevServerSession s, ID request, ID reply)
        where TRequest : Google.Protobuf.IMessage<TRequest>, new()
        where TReply : class, Google.Protobuf.IMessage<TReply>, new()
    {
        s.Net.Send((ushort)request, new TRequest(), keepForRetransmit: false);
        return await s.Inbox.Next<TReply>(reply);
    }

    // Logs in; once the game link has taken the token login, the server drops it at the next packet, which it never handles.
    private static async Task<Token> SendAsTheLinkDropsAsync(DevServerSession s, Action send)
    {
        var token = await s.LogInAsync();
        // Waiting for the ready notice fixes how much the client has received before the drop,
        // which the acknowledgement numbers depend on.
        await s.Inbox.Next<GameReadyNtf>(ID.GamereadyNtf);
        var dropped = 0;
        s.Net.OnDisconnectHandler += () => dropped++;
        // The game link has handled one packet, the token login, so a limit of 1 is met when the
        // next one comes.
        s.Server.Faults.DropAfter = 1;
        send();
        await s.Harness.StepUntil(() => dropped == 1, what: "the drop");
        return token;
    }

    // The re-verify of a dropped link with the kept token, then the kept commands sent again.
    private static async Task ReverifyAndResendAsync(DevServerSession s, Token token)
    {
        // Has to come before the new connection: the counters are then restored from the first
        // acknowledgement the server sends on it.
        s.Net.ResetSeqAndWaitRestore();
        await s.Harness.Run(s.Net.Connect());
        Assert.True(s.Net.Connected);
        // The re-verifying sequence covers the token login alone; it is switched off at once so
        // that later packets use the normal count.
        s.Net.SetUseReverifyingSeq(true);
        s.Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = token, Isfirst = false }, keepForRetransmit: false);
        s.Net.SetUseReverifyingSeq(false);
        Assert.Equal(TokenLoginRep.Types.ErrorCode.Success, (await s.Inbox.Next<TokenLoginRep>(ID.TokenLoginRep)).Errcode);
        // Resending waits for the successful verification, since the new link belongs to no
        // account before that.
        s.Net.RetransCmd();
    }
}
