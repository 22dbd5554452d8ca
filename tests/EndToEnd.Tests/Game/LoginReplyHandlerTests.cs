/*
 * Runs the client's login manager and reply handlers against an in-process DevServer and checks
 * what each login, token, logout, queue and role reply leaves behind: verification error, account
 * id, log lines, message box and recorded script calls. Each test builds its own LoginSession and
 * connects before anything else. It then sends a request for the server to answer, or has the
 * server push a message unasked. Results appear as frames run, so assertions follow a wait on some
 * visible effect. Where handler events are used, they mostly append verdicts to a list whose
 * length shows which reply has arrived.
 */
using DevServer.Game;
using Game.Tests;
using Packet;
using static LoginManager.ErrorCodeVerify;

namespace EndToEnd.Tests.Game;

/// <summary>The login reply handlers on replies that DevServer sends, decoded by the client's own wire code.</summary>
public sealed class LoginReplyHandlerTests
{
    /// <summary>
    /// Each row holds the refusal code forced on the server, the whole log line and the expected
    /// error. Code 6 expects VERIFY_ERROR_NONE, which requires the handler to reset the error the
    /// test sets beforehand.
    /// </summary>
    public static TheoryData<int, string, LoginManager.ErrorCodeVerify> LoginRefusals => new()
    {
        { 1, "登陆失败，参数错误", VERIFY_ERROR_LOGIN_PARAM },
        { 2, "登陆失败，密码错误", VERIFY_ERROR_LOGIN_PASSWORD },
        { 3, "登陆失败，等待激活", VERIFY_ERROR_LOGIN_ACTIVATE },
        { 4, "登陆失败，账号首创", VERIFY_ERROR_LOGIN_FIRSTCREATE },
        { 5, "登陆失败，数量限制", VERIFY_ERROR_GAME_OVERLOAD },
        // An unknown error leaves no earlier verification error behind.
        { 6, "登陆失败，未知错误", VERIFY_ERROR_NONE },
    };

    [Theory]
    [MemberData(nameof(LoginRefusals))]
    public async Task LoginRep_Refusal_LogsClearsTheTokenAndSetsTheVerificationError(int code, string line, LoginManager.ErrorCodeVerify expected)
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var verdicts = new List<bool>();
        s.Login.LoginVerifiedHandler += verdicts.Add;
        // This login succeeds, so there is a non-zero Accid for the later refusal to clear.
        await LogInAsync(s, verdicts);
        Assert.NotEqual(0ul, s.Login.Accid);

        // An earlier refusal sets an error that the next reply must not leave standing.
        s.Server.Faults.Refuse(ID.LoginReq, 2);
        await LogInAsync(s, verdicts);
        // The row's code takes over from code 2 for the same request, so the third reply is the
        // one under test.
        s.Server.Faults.Refuse(ID.LoginReq, code);
        s.Login.errorcode_verify = VERIFY_ERROR_LOGIN_PASSWORD;
        // Sent past the login manager, which would clear the error itself; the reply is awaited all the same.
        AwaitedReplies.Current.Expect(ID.LoginRep);
        s.Net.Send((ushort)ID.LoginReq, new LoginReq { Account = "alice" }, keepForRetransmit: false);
        // Three verdicts are due: one success, the refusal with code 2 and the refusal with the
        // row's code.
        await s.StepUntil(() => verdicts.Count == 3, "the refusal");

        Assert.Equal([true, false, false], verdicts);
        Assert.Equal(expected, s.Login.errorcode_verify);
        Assert.Equal(0ul, s.Login.Accid);
        // The refusal with code 2 logged a line with the same prefix, so the newest match is the
        // one to compare.
        Assert.Equal(line, s.Log.Infos.Last(l => l.StartsWith("登陆失败", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task LoginRep_Success_SetsTheAccountBeforeTheEvent_AndKeepsTheTokenForTheGameServer()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        (ulong Accid, string? Accname) seen = default;
        // The event reads Player.Self at the moment it is raised. If the handler raised it before
        // storing the account, seen.Accid would stay 0 and the wait below would not be met.
        s.Login.LoginVerifiedHandler += _ => seen = (Player.Self.Accid, Player.Self.Accname);
        s.Login.LoginVerifyReq();
        await s.StepUntil(() => seen.Accid != 0, "the login reply");

        var account = s.Server.World.FindAccount("alice")!;
        Assert.Equal((account.Id, "alice"), seen);
        Assert.Equal(account.Id, s.Login.Accid);
        // The expiry time varies, so the line is matched by its prefix up to that value.
        Assert.Single(s.Log.Infos, l => l.StartsWith($"登陆成功，accid = {account.Id}, expiretime = ", StringComparison.Ordinal));

        // The kept token, unknown records and all, verifies byte for byte.
        var verdicts = new List<bool>();
        s.Login.GameVerifiedHandler += verdicts.Add;
        s.Login.GameVerifyReq(true);
        await s.StepUntil(() => verdicts.Count == 1, "the token login reply");
        Assert.Equal([true], verdicts);
    }

    [Fact]
    public async Task LoginRep_SuccessWithoutToken_IsAFailure()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var verdicts = new List<bool>();
        s.Login.LoginVerifiedHandler += verdicts.Add;
        s.Login.errorcode_verify = VERIFY_ERROR_LOGIN_PASSWORD;
        // No request goes out in this test, so the reply is registered as awaited by hand before
        // the server pushes it.
        AwaitedReplies.Current.Expect(ID.LoginRep);

        // Only Username is filled: Errcode keeps its default value and Token is null, which must
        // be enough for a false verdict.
        await s.PushAsync(ID.LoginRep, new LoginRep { Username = "alice" }, () => verdicts.Count == 1);

        Assert.Equal([false], verdicts);
        Assert.Equal(VERIFY_ERROR_NONE, s.Login.errorcode_verify);
        Assert.Equal(0ul, Player.Self.Accid);
    }

    /// <summary>
    /// Codes 1, 2 and 4 end in the same error and differ in their log line; code 3 alone maps to
    /// the overload error.
    /// </summary>
    public static TheoryData<int, string, LoginManager.ErrorCodeVerify> TokenRefusals => new()
    {
        { 1, "登陆失败，参数错误", VERIFY_ERROR_GAME_VERIFY },
        { 2, "登陆失败，验证错误", VERIFY_ERROR_GAME_VERIFY },
        { 3, "登陆失败，超过负载", VERIFY_ERROR_GAME_OVERLOAD },
        { 4, "登陆失败，未知错误", VERIFY_ERROR_GAME_VERIFY },
    };

    [Theory]
    [MemberData(nameof(TokenRefusals))]
    public async Task TokenLoginRep_Refusal_LogsAndSetsTheVerificationError(int code, string line, LoginManager.ErrorCodeVerify expected)
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var verdicts = new List<bool>();
        s.Login.GameVerifiedHandler += verdicts.Add;
        s.Server.Faults.Refuse(ID.TokenLoginReq, code);

        s.Login.GameVerifyReq(true);
        await s.StepUntil(() => verdicts.Count == 1, "the token login reply");

        Assert.Equal([false], verdicts);
        Assert.Equal(expected, s.Login.errorcode_verify);
        Assert.Equal(1, s.Count(line));
        // A refused token login must not add a login record for the zone.
        Assert.Empty(LoginRecord.GetAll());
    }

    [Fact]
    public async Task TokenLoginRep_TwoSuccessesInOneZone_LeaveOneRecordAtLevelOne()
    {
        await using var s = new LoginSession();
        Client.Zone = 5;
        await s.ConnectAsync();
        var verdicts = new List<bool>();
        // Both events feed one list: the account login gives the first verdict, the two token
        // logins the second and third.
        s.Login.LoginVerifiedHandler += verdicts.Add;
        s.Login.GameVerifiedHandler += verdicts.Add;
        await LogInAsync(s, verdicts);
        for (var i = 0; i < 2; i++)
        {
            s.Login.GameVerifyReq(true);
            // The login already counted one verdict, so the first pass waits for 2 and the second
            // for 3.
            await s.StepUntil(() => verdicts.Count == 2 + i, "the token login reply");
        }

        Assert.All(verdicts, Assert.True);
        var record = Assert.Single(LoginRecord.GetAll());
        Assert.Equal((5, 1), (record.zone, record.level));
        // The stored preference is checked as well as the list in memory: a second login in zone 5
        // must not append a second entry.
        Assert.Equal("[{\"zone\":5,\"level\":1}]", s.Harness.Host.Host.Prefs.GetString(LoginRecord.PrefsKey));
    }

    /// <summary>
    /// The last column is the number of the hint text shown in a box; 0 means no box, with the
    /// script's logout call made at once.
    /// </summary>
    public static TheoryData<LogoutNtf.Types.Reason, string, int> LogoutReasons => new()
    {
        { LogoutNtf.Types.Reason.LogoutActive, "退出游戏成功", 0 },
        { LogoutNtf.Types.Reason.LogoutKickout, "您已被踢出游戏，请重新登陆", 15 },
        { LogoutNtf.Types.Reason.LogoutReplace, "该账号已在其它地方登陆，请重新登陆", 11 },
        { LogoutNtf.Types.Reason.LogoutClose, "服务器关闭", 32 },
        { LogoutNtf.Types.Reason.LogoutUnknown, "退出游戏，未知原因", 0 },
    };

    [Theory]
    [MemberData(nameof(LogoutReasons))]
    public async Task LogoutNtf_EachReason_LogsDisconnectsAndTellsThePlayerOrGoesBack(LogoutNtf.Types.Reason reason, string line, int hint)
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        s.Login.QueueToEnterGame(3);
        // The reference is kept because the logout sets GameEnter to null, while the cancelled
        // state must still be readable.
        var queued = s.Login.GameEnter!;

        await s.PushAsync(ID.LogoutNtf, new LogoutNtf { Reason = reason }, () => s.Count(line) == 1);

        Assert.Equal(ProcessGameEnter.EnterState.CANCEL, queued.State);
        Assert.Null(s.Login.GameEnter);
        Assert.False(s.Net.Connected);
        if (hint == 0)
        {
            Assert.Null(LoginSession.Box);
            Assert.Single(s.Calls("Player.OnLogout"));
            return;
        }

        s.Harness.Host.Step();
        Assert.Equal(LoginSession.Hint(hint), LoginSession.Box!.text_content!.Content);
        // With a box open, the script hears of the logout after the player presses OK, not before.
        Assert.Empty(s.Calls("Player.OnLogout"));
        LoginSession.Box.btn_ok.Click();
        Assert.Single(s.Calls("Player.OnLogout"));
    }

    [Fact]
    public async Task QueueInfoSync_HandsThePositionToTheGameEntry()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();

        // The test does not call QueueToEnterGame, so the wait relies on the handler to make the
        // game entry.
        await s.PushAsync(ID.QueueinfoSync, new QueueInfoSync { Waitnum = 42 }, () => s.Login.GameEnter is not null);

        Assert.Equal((ProcessGameEnter.EnterState.QUEUE, 42), (s.Login.GameEnter!.State, s.Login.GameEnter.QueuePosition));
    }

    [Fact]
    public async Task RoleReplies_CreateEntersTheRole_RefusalsShowOneBox_RemoveDropsItFromTheList()
    {
        await using var s = new LoginSession();
        await s.ConnectAsync();
        var verdicts = new List<bool>();
        s.Login.LoginVerifiedHandler += verdicts.Add;
        s.Login.GameVerifiedHandler += verdicts.Add;
        await LogInAsync(s, verdicts);
        s.Login.GameVerifyReq(true);
        await s.StepUntil(() => verdicts.Count == 2, "the game verification");
        var roles = RoleController.Instance;

        // Refused twice while the first box is open: one box, two log lines.
        s.Server.Faults.Refuse(ID.CreateroleReq, 1);
        roles.CreateRole("Ayla", 2);
        roles.CreateRole("Ayla", 2);
        await s.UntilLogged("创建角色失败，参数错误");
        // UntilLogged is met by the first matching line, so the second refusal has to be awaited
        // by count.
        await s.StepUntil(() => s.Count("创建角色失败，参数错误") == 2, "the second refusal");
        Assert.Equal(LoginSession.Hint(PacketHandlerCreateRoleRep.ParamErrorHint), LoginSession.Box!.text_content!.Content);
        LoginSession.Box.btn_ok.Click();
        s.Harness.Host.Step();
        // One click must be enough: a second box waiting behind the first would show up here.
        Assert.Null(LoginSession.Box);

        s.Server.Faults.Accept(ID.CreateroleReq);
        roles.CreateRole("Ayla", 2);
        // No enter call is made here; the successful creation itself leads the client into the new
        // role.
        await s.UntilLogged("进入游戏成功");
        var created = s.Server.World.FindAccount("alice")!.Roles.Single();
        Assert.Equal(1, s.Count($"登陆角色{created.Id}..."));
        Assert.Equal(created.Id, Player.Self.Id);
        Assert.Equal([[true]], s.Calls("EnterGame.Enter"));

        s.Server.Faults.Refuse(ID.ListroleReq, 1);
        roles.ListRole();
        await s.UntilLogged("列举角色失败，参数错误");
        // A refused list leaves the controller waiting and, unlike a refused creation, opens no
        // box.
        Assert.True(roles.WaitingForRoleList);
        Assert.Null(LoginSession.Box);

        s.Server.Faults.Accept(ID.ListroleReq);
        roles.ListRole();
        await s.StepUntil(() => !roles.WaitingForRoleList, "the role list");
        // The account owns a single role, so this id matches none of its roles and the server
        // refuses without a forced fault.
        roles.RemoveRole(created.Id + 100);
        await s.UntilLogged("删除角色失败，参数错误");
        roles.RemoveRole(created.Id);
        await s.UntilLogged("删除角色成功");
        // The list is not requested again, so the removal reply itself must have dropped the role.
        Assert.Empty(roles.RoleList!);
    }

    /// <summary>
    /// Waits for one more verdict than before, whatever its value, so it serves successes and
    /// refusals alike. The caller must already have subscribed the same list to
    /// LoginVerifiedHandler, or the wait is never met.
    /// </summary>
    private static async Task LogInAsync(LoginSession s, List<bool> verdicts)
    {
        var before = verdicts.Count;
        s.Login.LoginVerifyReq();
        await s.StepUntil(() => verdicts.Count > before, "the login reply");
    }
}
