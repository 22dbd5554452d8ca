/*
 * Exercises DevServer's account, token, queue and role rules by sending request messages and
 * reading the replies from an inbox, without going through the login manager. Each step sends one
 * request and then takes the next message of the expected id, which keeps requests and replies
 * paired. Accounts, roles and used activation codes carry over from step to step within a session,
 * so the order of the calls in a test matters. Small helpers at the end wrap the send-and-read
 * pairs that tests repeat.
 */
using DevServer.Game;
using Game.Tests;
using Packet;

namespace EndToEnd.Tests.Game;

/// <summary>
/// Tests start from one of two points: OpenAsync, after which they send the login request
/// themselves, or LogInAsync, after which the server's queue or game-ready message is the next
/// thing to read.
/// </summary>
public sealed class LoginTests
{
    [Fact]
    public async Task LoginChain_AtTransportLevel_GetsTokenVerifiesAndEntersARole()
    {
        await using var s = new DevServerSession();
        // The server tells whole milliseconds.
        var start = DateTimeOffset.FromUnixTimeMilliseconds(s.Harness.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds());

        var token = await s.LogInAsync();
        Assert.Equal("alice", token.Accname);
        await s.Inbox.Next<GameReadyNtf>(ID.GamereadyNtf);
        var told = DateTimeOffset.FromUnixTimeMilliseconds((await s.Inbox.Next<ServerTimeSync>(ID.ServertimeSync)).Time);
        // The lower bound was cut to whole milliseconds as well: at a clock of 100.7 ms the server
        // tells 100, which would fall below an uncut start.
        Assert.InRange(told, start, s.Harness.Host.Clock.GetUtcNow());

        s.Net.Send((ushort)ID.ListroleReq, new ListRoleReq(), keepForRetransmit: true);
        Assert.Empty((await s.Inbox.Next<ListRoleRep>(ID.ListroleRep)).Rolelist);
        s.Net.Send((ushort)ID.CreateroleReq, new CreateRoleReq { Nickname = "Ayla", Role = 2 }, keepForRetransmit: true);
        var created = await s.Inbox.Next<CreateRoleRep>(ID.CreateroleRep);
        Assert.Equal((CreateRoleRep.Types.ErrorCode.Success, "Ayla"), (created.Errcode, created.Nickname));
        // The role id comes from the creation reply, so entering depends on the step before it.
        s.Net.Send((ushort)ID.EnterroleReq, new EnterRoleReq { Roleid = created.Roleid }, keepForRetransmit: true);
        Assert.Equal(EnterRoleRep.Types.ErrorCode.Success, (await s.Inbox.Next<EnterRoleRep>(ID.EnterroleRep)).Errcode);
        var baseInfo = await s.Inbox.Next<PlayerBaseInfoSync>(ID.PlayerBaseinfoSync);
        Assert.Equal((created.Roleid, 2u, "Ayla"), (baseInfo.Id, baseInfo.Role, baseInfo.Nickname));
        // Single also fails if key 5 is missing or sent twice.
        Assert.Equal(1, (await s.Inbox.Next<PlayerValuesSync>(ID.PlayerValuesSync)).Values.Single(v => v.Key == 5).Value_);

        // Every kept command was acknowledged by the replies: nothing is left to resend.
        s.Net.RetransCmd();
        // The logout goes out after the resend attempt, so once its answer is here, a repeated
        // ENTERROLE_REQ would already stand in the server's log and break the count below.
        s.Net.Send((ushort)ID.LogoutReq, new LogoutReq(), keepForRetransmit: false);
        await s.Inbox.Next<LogoutNtf>(ID.LogoutNtf);
        Assert.Single(s.ServerLog, l => l.Contains("<- ENTERROLE_REQ"));
    }

    [Fact]
    public async Task Token_CarriesAServerFieldTheClientDoesNotKnow_AndOnlyTheWholeTokenVerifies()
    {
        await using var s = new DevServerSession();
        await s.OpenAsync();
        s.Net.Send((ushort)ID.LoginReq, new LoginReq { Account = "alice", Password = "secret-1" }, false);
        // The token is serialized again after the client decoded it, so unknown records must
        // survive the round trip. In the pattern, \1 demands that the last record carries the same
        // byte as the first.
        var token = (await s.Inbox.Next<LoginRep>(ID.LoginRep)).Token;
        // The server's records 20, 21, 20 come back in that order, not grouped by number.
        Assert.Matches("A001(..)AA0103646576A001\\1$", Convert.ToHexString(ProtoSerializer.Serialize(token)!));

        // The change is made on a clone because the untouched token is needed for the two later
        // requests.
        var forged = token.Clone();
        forged.Expirytime++;
        s.Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = forged, Isfirst = true }, false);
        Assert.Equal(TokenLoginRep.Types.ErrorCode.VerifyError, (await s.Inbox.Next<TokenLoginRep>(ID.TokenLoginRep)).Errcode);
        // The genuine token is refused when Isfirst is false. The last request differs in that
        // flag alone and succeeds, so the earlier refusals have not used the token up.
        s.Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = token, Isfirst = false }, false);
        Assert.Equal(TokenLoginRep.Types.ErrorCode.VerifyError, (await s.Inbox.Next<TokenLoginRep>(ID.TokenLoginRep)).Errcode);
        s.Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = token, Isfirst = true }, false);
        Assert.Equal(TokenLoginRep.Types.ErrorCode.Success, (await s.Inbox.Next<TokenLoginRep>(ID.TokenLoginRep)).Errcode);
    }

    [Fact]
    public async Task Accounts_RegisterAwaitActivationAndActivateOnceByCode()
    {
        await using var s = new DevServerSession(DevServerSession.Options() with { ActivationCodes = ["CODE-1"] });
        await s.OpenAsync();

        // Registering creates the account yet answers with an error, since bob must activate
        // first; the next login shows this even with the right password.
        Assert.Equal(LoginRep.Types.ErrorCode.FirstcreateError, await Login(s, "bob", "pw", LoginReq.Types.Mode.LoginRegister));
        Assert.Equal(LoginRep.Types.ErrorCode.ActivateError, await Login(s, "bob", "pw", LoginReq.Types.Mode.LoginOnly));
        Assert.Equal(LoginActivateRep.Types.ErrorCode.NocodeError, await Activate(s, "bob", "CODE-9"));
        Assert.Equal(LoginActivateRep.Types.ErrorCode.Success, await Activate(s, "bob", "CODE-1"));
        // bob's activation has used up CODE-1, so a second account gets ReuseError.
        Assert.Equal(LoginActivateRep.Types.ErrorCode.ReuseError, await Activate(s, "alice", "CODE-1"));
        // The empty account is reported ahead of the used code: ParamError, not ReuseError.
        Assert.Equal(LoginActivateRep.Types.ErrorCode.ParamError, await Activate(s, "", "CODE-1"));
        Assert.Equal(LoginRep.Types.ErrorCode.Success, await Login(s, "bob", "pw", LoginReq.Types.Mode.LoginOnly));
        Assert.Equal(LoginRep.Types.ErrorCode.PasswordError, await Login(s, "bob", "wrong", LoginReq.Types.Mode.LoginOnly));
        // An unknown account gets the same answer as a wrong password when the mode is LoginOnly.
        Assert.Equal(LoginRep.Types.ErrorCode.PasswordError, await Login(s, "nobody", "pw", LoginReq.Types.Mode.LoginOnly));
        Assert.Equal(LoginRep.Types.ErrorCode.ParamError, await Login(s, "", "pw", LoginReq.Types.Mode.LoginRegister));
    }

    [Fact]
    public async Task Queue_CountsDownOnEachRequest_ThenLetsThePlayerIn()
    {
        await using var s = new DevServerSession(DevServerSession.Options() with { QueueLength = 2 });
        await s.LogInAsync();
        // The first position arrives unasked after the login; each request then moves it down by
        // one, from 2 to 1 to 0.
        Assert.Equal(2, (await s.Inbox.Next<QueueInfoSync>(ID.QueueinfoSync)).Waitnum);

        s.Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), keepForRetransmit: true);
        Assert.Equal(1, (await s.Inbox.Next<QueueInfoSync>(ID.QueueinfoSync)).Waitnum);
        s.Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), keepForRetransmit: true);
        Assert.Equal(0, (await s.Inbox.Next<QueueInfoSync>(ID.QueueinfoSync)).Waitnum);

        // No further request is sent: reaching position 0 is enough to be let in.
        await s.Inbox.Next<GameReadyNtf>(ID.GamereadyNtf);
    }

    [Fact]
    public async Task Roles_CanBeListedCreatedAndRemoved_AndNamesAreUnique()
    {
        await using var s = new DevServerSession();
        await s.LogInAsync();

        var first = await Create(s, "Bram");
        Assert.Equal(CreateRoleRep.Types.ErrorCode.ParamError, (await Create(s, "Bram")).Errcode);
        // An empty name and a name already taken share one error code.
        Assert.Equal(CreateRoleRep.Types.ErrorCode.ParamError, (await Create(s, "")).Errcode);
        s.Net.Send((ushort)ID.RemoveroleReq, new RemoveRoleReq { Roleid = first.Roleid }, true);
        Assert.Equal(first.Roleid, (await s.Inbox.Next<RemoveRoleRep>(ID.RemoveroleRep)).Roleid);
        // Removing the same id again must fail, which shows that the first removal took effect;
        // entering that role fails for the same reason.
        s.Net.Send((ushort)ID.RemoveroleReq, new RemoveRoleReq { Roleid = first.Roleid }, true);
        Assert.Equal(RemoveRoleRep.Types.ErrorCode.ParamError, (await s.Inbox.Next<RemoveRoleRep>(ID.RemoveroleRep)).Errcode);
        s.Net.Send((ushort)ID.EnterroleReq, new EnterRoleReq { Roleid = first.Roleid }, true);
        Assert.Equal(EnterRoleRep.Types.ErrorCode.ParamError, (await s.Inbox.Next<EnterRoleRep>(ID.EnterroleRep)).Errcode);
    }

    /// <summary>
    /// Returns the whole reply, as callers need either the new role's id or the error code. Role is
    /// left at its default.
    /// </summary>
    private static async Task<CreateRoleRep> Create(DevServerSession s, string name)
    {
        s.Net.Send((ushort)ID.CreateroleReq, new CreateRoleReq { Nickname = name }, true);
        return await s.Inbox.Next<CreateRoleRep>(ID.CreateroleRep);
    }

    /// <summary>
    /// Returns the error code alone and drops the token, so the session goes no further than the
    /// account login.
    /// </summary>
    private static async Task<LoginRep.Types.ErrorCode> Login(DevServerSession s, string account, string password, LoginReq.Types.Mode mode)
    {
        s.Net.Send((ushort)ID.LoginReq, new LoginReq { Account = account, Password = password, Mode = mode }, false);
        return (await s.Inbox.Next<LoginRep>(ID.LoginRep)).Errcode;
    }

    private static async Task<LoginActivateRep.Types.ErrorCode> Activate(DevServerSession s, string account, string code)
    {
        s.Net.Send((ushort)ID.LoginActivateReq, new LoginActivateReq { Account = account, Code = code }, false);
        return (await s.Inbox.Next<LoginActivateRep>(ID.LoginActivateRep)).Errcode;
    }
}
