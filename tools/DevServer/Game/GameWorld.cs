/*
 * Keeps the game server's accounts, roles and activation codes in memory and answers the client's
 * requests about them. An account normally moves through Login, which issues a token, then
 * VerifyToken, which checks that token and opens or resumes a session, then AdvanceQueue until it
 * returns 0, and then the role methods. A newly registered account may first need Activate.
 * Refusals are returned as replies with an error code, not thrown. Account objects handed out are
 * the ones the world goes on using, so their mutable state should be changed through these
 * methods, under the lock.
 */
using System.Security.Cryptography;
using Google.Protobuf;
using Packet;

namespace DevServer.Game;

/// <summary>
/// The game server's small world: accounts, activation codes, the entry queue and roles. Every operation takes the
/// world's lock, so connections on their own threads may call it at once.
/// </summary>
public sealed class GameWorld
{
    /// <summary>Field numbers of the server's own records in its tokens, written 20, 21, 20; the client does not know them and must send them back in that order.</summary>
    public const int TokenIssueField = 20;

    public const int TokenStampField = 21;

    public const ulong GuildId = 7;

    public const string GuildName = "Dev Guild";

    private readonly Lock _lock = new();
    /// <summary>
    /// Names compare ordinally, so "Dev" and "dev" are two accounts.
    /// </summary>
    private readonly Dictionary<string, Account> _accounts = new(StringComparer.Ordinal);
    /// <summary>
    /// The value tells whether the code has been used. Used codes stay in the dictionary so that a
    /// second use can be told from an unknown code.
    /// </summary>
    private readonly Dictionary<string, bool> _codes = new(StringComparer.Ordinal);
    private readonly int _queueLength;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Raised before use, so the first account gets 10001; role ids are raised after use and start
    /// at 1.
    /// </summary>
    private ulong _nextAccountId = 10000;
    private ulong _nextRoleId = 1;
    private ulong _issued;

    public GameWorld(GameServerOptions options)
    {
        foreach (var (name, password) in options.Accounts)
        {
            // A name listed twice keeps its last password, and the id given to the earlier entry
            // is not handed out again.
            _accounts[name] = new Account(++_nextAccountId, name, password, activated: true);
        }

        foreach (var code in options.ActivationCodes)
        {
            _codes[code] = false;
        }

        _queueLength = options.QueueLength;
        _clock = options.Clock;
    }

    public Account? FindAccount(string name)
    {
        lock (_lock)
        {
            return _accounts.GetValueOrDefault(name);
        }
    }

    /// <summary>
    /// An unknown name is registered only in register mode; otherwise it gets the same error as a
    /// wrong password. Register mode on an existing name is an ordinary login. The password is
    /// checked before activation, so only someone who knows it learns that the account still awaits
    /// a code.
    /// </summary>
    public LoginRep Login(LoginReq request)
    {
        lock (_lock)
        {
            if (request.Account.Length == 0)
            {
                return new LoginRep { Errcode = LoginRep.Types.ErrorCode.ParamError };
            }

            if (!_accounts.TryGetValue(request.Account, out var account))
            {
                if (request.Mode != LoginReq.Types.Mode.LoginRegister)
                {
                    return new LoginRep { Errcode = LoginRep.Types.ErrorCode.PasswordError };
                }

                account = new Account(++_nextAccountId, request.Account, request.Password, activated: _codes.Count == 0);
                // The account is stored even when it awaits activation. The registering request
                // then gets FirstcreateError, and later logins with the right password get
                // ActivateError until Activate succeeds.
                _accounts[account.Name] = account;
                if (!account.Activated)
                {
                    return new LoginRep { Errcode = LoginRep.Types.ErrorCode.FirstcreateError };
                }
            }
            else if (!account.HasPassword(request.Password))
            {
                return new LoginRep { Errcode = LoginRep.Types.ErrorCode.PasswordError };
            }
            else if (!account.Activated)
            {
                return new LoginRep { Errcode = LoginRep.Types.ErrorCode.ActivateError };
            }

            var token = IssueToken(account, request);
            return new LoginRep { Token = token, Username = account.Name, Userid = account.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), Usertoken = token.Signature };
        }
    }

    /// <summary>
    /// Errors are tested in order: empty fields or an unknown account, then an unknown code, then a
    /// used one. A refused request changes nothing, so the code can still be spent on another try.
    /// </summary>
    public LoginActivateRep Activate(LoginActivateReq request)
    {
        lock (_lock)
        {
            if (request.Account.Length == 0 || request.Code.Length == 0 || !_accounts.TryGetValue(request.Account, out var account))
            {
                return new LoginActivateRep { Errcode = LoginActivateRep.Types.ErrorCode.ParamError };
            }

            if (!_codes.TryGetValue(request.Code, out var used))
            {
                return new LoginActivateRep { Errcode = LoginActivateRep.Types.ErrorCode.NocodeError };
            }

            if (used)
            {
                return new LoginActivateRep { Errcode = LoginActivateRep.Types.ErrorCode.ReuseError };
            }

            _codes[request.Code] = true;
            account.Activated = true;
            return new LoginActivateRep();
        }
    }

    /// <summary>
    /// Checks a token login. The first verification opens a game session with the given sequence state and a place in
    /// the queue; a later one resumes the account's session. The account is given on success.
    /// </summary>
    /// <param name="sentToken">The token's bytes as the request carried them, compared byte for byte with the issued ones.</param>
    public TokenLoginRep VerifyToken(TokenLoginReq request, byte[]? sentToken, LinkSequence sequence, out Account? account)
    {
        account = null;
        lock (_lock)
        {
            if (request.Token is null || sentToken is null)
            {
                return new TokenLoginRep { Errcode = TokenLoginRep.Types.ErrorCode.ParamError };
            }

            // The name in the token only selects the account; the proof is that the bytes equal
            // those of the last token issued to it. FixedTimeEquals gives false for arrays of
            // different lengths. A resume (Isfirst false) also needs an open session, so after
            // EndSession a first verification is required.
            if (!_accounts.TryGetValue(request.Token.Accname, out var found)
                || found.IssuedToken is not { } issued
                || !CryptographicOperations.FixedTimeEquals(issued, sentToken)
                || (!request.Isfirst && found.Session is null))
            {
                return new TokenLoginRep { Errcode = TokenLoginRep.Types.ErrorCode.VerifyError };
            }

            // A repeated first verification replaces the session and puts the player at the back
            // of the queue. On a resume the sequence argument is ignored and the stored session
            // and queue position stay as they were.
            if (request.Isfirst)
            {
                found.Session = sequence;
                found.QueuePosition = _queueLength;
            }

            account = found;
            return new TokenLoginRep();
        }
    }

    /// <summary>One step of the entry queue: the places left, 0 when the player may enter.</summary>
    public int AdvanceQueue(Account account)
    {
        lock (_lock)
        {
            // With a queue length of 2 the successive results are 1, 0, 0; with 0 or 1 the first
            // call already gives 0.
            account.QueuePosition = Math.Max(0, account.QueuePosition - 1);
            return account.QueuePosition;
        }
    }

    public ListRoleRep ListRoles(Account account)
    {
        lock (_lock)
        {
            var reply = new ListRoleRep();
            // AddRange runs the lazy Select here, inside the lock, so the reply holds copied
            // values and the role list cannot change halfway.
            reply.Rolelist.AddRange(account.Roles.Select(r => new ListRoleRep.Types.RoleInfo { Id = r.Id, Nickname = r.Nickname, Role = r.Class }));
            return reply;
        }
    }

    public CreateRoleRep CreateRole(Account account, CreateRoleReq request)
    {
        lock (_lock)
        {
            // Nicknames are unique across all accounts, not just within this one, and compare with
            // case.
            if (request.Nickname.Length == 0 || _accounts.Values.Any(a => a.Roles.Any(r => r.Nickname == request.Nickname)))
            {
                return new CreateRoleRep { Errcode = CreateRoleRep.Types.ErrorCode.ParamError };
            }

            var role = new Role(_nextRoleId++, request.Nickname, request.Role, (ulong)_clock.GetUtcNow().ToUnixTimeSeconds());
            account.Roles.Add(role);
            return new CreateRoleRep { Roleid = role.Id, Nickname = role.Nickname, CreateTime = role.CreateTime };
        }
    }

    public RemoveRoleRep RemoveRole(Account account, RemoveRoleReq request)
    {
        lock (_lock)
        {
            // Only this account's roles are searched, so the id of another account's role is
            // answered with ParamError.
            return account.Roles.RemoveAll(r => r.Id == request.Roleid) > 0
                ? new RemoveRoleRep { Roleid = request.Roleid }
                : new RemoveRoleRep { Errcode = RemoveRoleRep.Types.ErrorCode.ParamError };
        }
    }

    public Role? FindRole(Account account, ulong id)
    {
        lock (_lock)
        {
            return account.Roles.Find(r => r.Id == id);
        }
    }

    /// <summary>The guild messages a role gets on entering: every role belongs to the one guild of this world.</summary>
    public IEnumerable<(ID Id, Google.Protobuf.IMessage Message)> GuildOf(Role role)
    {
        // These messages use only constants and the role's fixed nickname, so no lock is taken.
        yield return (ID.GuildBaseinfoSync, new GuildBaseInfoSync { Id = GuildId, Name = GuildName, Declaration = "Welcome, " + role.Nickname, Joinlimit = 1 });
        yield return (ID.GuildValuesSync, new GuildValuesSync { Source = -1, Values = { new GuildValuesSync.Types.Value { Key = 1, Value_ = 3 } } });
        // The key packs two numbers, 5 in the upper 32 bits and 3 in the lower, which makes
        // 21474836483.
        yield return (ID.GuildVarsSync, new GuildVarsSync { Vars = { new GuildVarsSync.Types.Var { Key = (5ul << 32) | 3, Value = 9 } } });
    }

    public void EndSession(Account account)
    {
        lock (_lock)
        {
            account.Session = null;
        }
    }

    /// <summary>
    /// Called with the lock held, since it raises _issued and replaces the account's stored token.
    /// The replacement means an earlier token of the same account no longer verifies.
    /// </summary>
    private Token IssueToken(Account account, LoginReq request)
    {
        var token = new Token
        {
            Signature = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
            Accid = account.Id,
            Zone = request.Zone,
            Platform = request.Platform,
            Expirytime = (ulong)_clock.GetUtcNow().AddDays(1).ToUnixTimeMilliseconds(),
            Accname = account.Name,
        };

        // The server's own records travel after the known fields, as fields the client's schema lacks, interleaved.
        var output = new MemoryStream();
        var coded = new CodedOutputStream(output);
        // The known fields go first, then the extra records by hand. For the first token issued
        // these are field 20 with 1, field 21 with "dev" and field 20 with 1 again. The second
        // write reuses _issued without raising it, so both carry the same number.
        token.WriteTo(coded);
        coded.WriteTag(TokenIssueField, WireFormat.WireType.Varint);
        coded.WriteUInt64(++_issued);
        coded.WriteTag(TokenStampField, WireFormat.WireType.LengthDelimited);
        coded.WriteString("dev");
        coded.WriteTag(TokenIssueField, WireFormat.WireType.Varint);
        coded.WriteUInt64(_issued);
        // CodedOutputStream buffers its output; without the flush ToArray could miss the last
        // bytes.
        coded.Flush();
        account.IssuedToken = output.ToArray();
        // The reply's token is read back from the stored bytes because the local object never
        // received the extra records.
        return ProtoSerializer.Deserialize<Token>(account.IssuedToken)!;
    }
}
