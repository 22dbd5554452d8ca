/*
 * Pins the exact bytes ProtoSerializer writes and the bodies it refuses, using hand-written hex as
 * the reference. A wire tag is the field number times eight plus the wire type, so 1A is field 3,
 * length-delimited. Failures do not throw: Serialize and Deserialize return null and log one line,
 * which LogCapture collects. Unknown fields of a token must also return to the server in the order
 * they came. WireRecords.Write is compared directly with the protobuf library's own output.
 */
using Google.Protobuf;
using Packet;

namespace Game.Tests.protocol;

public sealed class ProtoSerializerTests
{
    [Fact]
    public void Serialize_LoginReqWithDefaultsButAccount_WritesOnlyField3()
    {
        var body = ProtoSerializer.Serialize(new LoginReq { Account = "abc", Mode = LoginReq.Types.Mode.LoginOnly });

        // 1A is field 3 as length-delimited, 03 the length and 616263 the text abc. LoginOnly is
        // the enum's zero value, so it takes no bytes and is read back as the default.
        Assert.Equal(Convert.FromHexString("1A03616263"), body);
        Assert.Equal(LoginReq.Types.Mode.LoginOnly, ProtoSerializer.Deserialize<LoginReq>(body!)!.Mode);
    }

    [Fact]
    public void Deserialize_EmptyBody_GivesTheDefaults()
    {
        var reply = ProtoSerializer.Deserialize<LoginRep>([]);

        Assert.NotNull(reply);
        Assert.Equal(LoginRep.Types.ErrorCode.Success, reply.Errcode);
        // An absent nested message is null and not an empty Token, so callers can tell the two
        // apart.
        Assert.Null(reply.Token);
        Assert.Empty(ProtoSerializer.Serialize(new LoginRep())!);
        Assert.Equal(LogoutNtf.Types.Reason.LogoutActive, ProtoSerializer.Deserialize<LogoutNtf>([])!.Reason);
        // 0801 sets field 1 to 1 and carries nothing else, so Roleid falls back to 0.
        Assert.Equal(0ul, ProtoSerializer.Deserialize<RemoveRoleRep>(Convert.FromHexString("0801"))!.Roleid);
    }

    /// <summary>
    /// The bodies are well-formed protobuf, so only a check of the enum's range can reject them.
    /// They hold 7 and 9 in field 1, then account a followed by 2 in field 6, and last a ten-byte
    /// varint that stands for -1.
    /// </summary>
    public static TheoryData<string, string> BodiesWithForeignEnumValues() => new()
    {
        { nameof(LoginRep), "0807" },
        { nameof(LogoutNtf), "0809" },
        { nameof(LoginReq), "1A0161" + "3002" },
        { nameof(TokenLoginRep), "08FFFFFFFFFFFFFFFFFF01" },
    };

    [Theory]
    [MemberData(nameof(BodiesWithForeignEnumValues))]
    public void Deserialize_EnumValueOutsideItsEnumeration_FailsAndLogs(string type, string hex)
    {
        using var log = new LogCapture();
        var body = Convert.FromHexString(hex);

        // Deserialize needs its type at compile time, so the name from the row selects the call.
        // The last arm takes any other name, so a row for a new type needs an arm of its own.
        object? result = type switch
        {
            nameof(LoginRep) => ProtoSerializer.Deserialize<LoginRep>(body),
            nameof(LogoutNtf) => ProtoSerializer.Deserialize<LogoutNtf>(body),
            nameof(LoginReq) => ProtoSerializer.Deserialize<LoginReq>(body),
            _ => ProtoSerializer.Deserialize<TokenLoginRep>(body),
        };

        Assert.Null(result);
        // Assert.Single also proves that the failure was logged exactly once.
        Assert.StartsWith("Protobuf deserialize error ", Assert.Single(log.All));
    }

    [Fact]
    public void Serialize_EnumValueOutsideItsEnumeration_FailsAndLogs()
    {
        using var log = new LogCapture();

        Assert.Null(ProtoSerializer.Serialize(new LoginActivateRep { Errcode = (LoginActivateRep.Types.ErrorCode)9 }));
        Assert.StartsWith("Protobuf serialize error ", Assert.Single(log.All));
    }

    /// <summary>
    /// In turn: field 1 announces two bytes and has none; its tag has no length after it; wire type
    /// 3, a group start, stands where a length-delimited token belongs; field 2 announces five
    /// bytes and two follow.
    /// </summary>
    [Theory]
    [InlineData("0A02")]
    [InlineData("0A")]
    [InlineData("0B")]
    [InlineData("12050A03")]
    public void Deserialize_TruncatedOrWrongWireType_FailsAndLogs(string hex)
    {
        using var log = new LogCapture();

        Assert.Null(ProtoSerializer.Deserialize<TokenLoginReq>(Convert.FromHexString(hex)));
        Assert.StartsWith("Protobuf deserialize error ", Assert.Single(log.All));
    }

    [Fact]
    public void TokenLoginReq_TokenWithUnknownFields_SendsThemBackAfterTheKnownOnes()
    {
        // A token as the server wrote it: accid, then fields 20 (varint) and 21 (text) that the client does not know.
        var issued = Convert.FromHexString("1007" + "A00105" + "AA0102" + "6869" + "3203616263");
        var reply = new LoginRep { Token = Token.Parser.ParseFrom(issued) };

        // The token first travels inside a reply, as it does when the client receives it, so the
        // unknown fields must survive a write and a read before the request is built.
        var token = ProtoSerializer.Deserialize<LoginRep>(ProtoSerializer.Serialize(reply)!)!.Token;
        var request = ProtoSerializer.Serialize(new TokenLoginReq { Token = token, Isfirst = false })!;

        var sentToken = Convert.FromHexString("1007" + "3203616263" + "A00105" + "AA0102" + "6869");
        // 0A is field 1, length-delimited, and the token is 15 bytes long. The cast yields a valid
        // one-byte length only below 128. Isfirst is false and so adds nothing.
        Assert.Equal([0x0A, (byte)sentToken.Length, .. sentToken], request);
        Assert.Equal(7ul, token.Accid);
        Assert.Equal("abc", token.Accname);
    }

    [Fact]
    public void Token_UnknownRecordsOfSeveralNumbers_GoBackInArrivalOrder()
    {
        // Fields 20, 21, 20: the generated code would write 20, 20, 21.
        var unknown = "A00101" + "AA010178" + "A00102";
        // The unknown records sit between the known fields accid and accname. On the way back they
        // must follow both, still in the order 20, 21, 20.
        var issued = Convert.FromHexString("1007" + unknown + "3203616263");

        var token = ProtoSerializer.Deserialize<Token>(issued)!;
        var request = ProtoSerializer.Serialize(new TokenLoginReq { Token = token })!;

        var sentToken = Convert.FromHexString("1007" + "3203616263" + unknown);
        Assert.Equal([0x0A, (byte)sentToken.Length, .. sentToken], request);
    }

    /// <summary>
    /// Apart from the wire type the records are well-formed. The library's generated parser would
    /// keep such a record as an unknown field and succeed, so the refusal has to come from a check
    /// in the serializer.
    /// </summary>
    public static TheoryData<string, string> BodiesWithWrongWireTypes() => new()
    {
        // The token as a varint, the error code as fixed32 and as fixed64, a text as a varint, a role entry as fixed32.
        { nameof(TokenLoginReq), "0801" },
        { nameof(LoginRep), "0D01000000" },
        { nameof(LoginRep), "090100000000000000" },
        { nameof(LoginRep), "1801" },
        { nameof(ListRoleRep), "1501000000" },
        // Inside a nested record: the token's accid as a length-delimited field.
        { nameof(LoginRep), "1203" + "120101" },
    };

    [Theory]
    [MemberData(nameof(BodiesWithWrongWireTypes))]
    public void Deserialize_KnownFieldWithAnotherWireType_FailsAndLogs(string type, string hex)
    {
        using var log = new LogCapture();
        var body = Convert.FromHexString(hex);

        object? result = type switch
        {
            nameof(TokenLoginReq) => ProtoSerializer.Deserialize<TokenLoginReq>(body),
            nameof(ListRoleRep) => ProtoSerializer.Deserialize<ListRoleRep>(body),
            _ => ProtoSerializer.Deserialize<LoginRep>(body),
        };

        Assert.Null(result);
        Assert.StartsWith("Protobuf deserialize error ", Assert.Single(log.All));
    }

    /// <summary>
    /// Picks values where two encoders could part ways: negative and extreme integers, a nested
    /// message and a list entry with nothing set, which must still be written with length zero, and
    /// bytes that are present but empty.
    /// </summary>
    public static TheoryData<Google.Protobuf.IMessage> MessagesWithoutUnknownFields() =>
    [
        new LoginReq { Zone = -3, Platform = 2, Account = "a", Password = "p", SdkId = 9, Mode = LoginReq.Types.Mode.LoginRegister },
        new LoginRep { Errcode = LoginRep.Types.ErrorCode.NumlimitError, Token = new Token { Accid = ulong.MaxValue, Accname = "n", Zone = -1 }, Userid = "u" },
        new TokenLoginReq { Token = new Token(), Isfirst = true },
        new PlayerValuesSync { Source = -1, Values = { new PlayerValuesSync.Types.Value { Key = 5, Value_ = -7 }, new PlayerValuesSync.Types.Value() } },
        new ScriptCallNtf { Buff = ByteString.Empty },
        new ServerTimeSync { Time = long.MinValue, LocalTime = 1 },
    ];

    [Theory]
    [MemberData(nameof(MessagesWithoutUnknownFields))]
    public void Serialize_WithoutUnknownFields_WritesWhatTheProtobufLibraryWrites(Google.Protobuf.IMessage message) =>
        Assert.Equal(message.ToByteArray(), WireRecords.Write(message));

    [Fact]
    public void ListRoleRep_WithThreeRoles_WritesThreeRecordsInListOrder()
    {
        var reply = new ListRoleRep
        {
            Rolelist =
            {
                new ListRoleRep.Types.RoleInfo { Id = 1, Nickname = "a", Role = 2 },
                new ListRoleRep.Types.RoleInfo { Id = 2, Nickname = "b" },
                new ListRoleRep.Types.RoleInfo { Id = 3, Nickname = "c", Role = 1 },
            },
        };

        var body = ProtoSerializer.Serialize(reply)!;

        // The first entry is 7 bytes: id 1, nickname a, role 2. The second has role 0, which is
        // omitted, so its length is 5.
        Assert.Equal(Convert.FromHexString("12070801120161" + "1802" + "12050802120162" + "12070803120163" + "1801"), body);
    }

    [Fact]
    public void PlayerValuesSync_NegativeSource_IsATenByteVarint_AndZeroValueOnlyItsKey()
    {
        var body = ProtoSerializer.Serialize(new PlayerValuesSync { Source = -1, Values = { new PlayerValuesSync.Types.Value { Key = 5 } } })!;

        // The entry 0A020805 holds just key 5, as its value is zero. A negative int32 is
        // sign-extended to 64 bits before encoding, so -1 takes ten bytes after the tag 10.
        Assert.Equal(Convert.FromHexString("0A020805" + "10FFFFFFFFFFFFFFFFFF01"), body);
        var back = ProtoSerializer.Deserialize<PlayerValuesSync>(body)!;
        Assert.Equal(0L, back.Values[0].Value_);
        Assert.Equal(-1, back.Source);
    }

    [Fact]
    public void ScriptCallNtf_CarriesItsBytesUnchanged_AndKnowsAnAbsentPayload()
    {
        // Zero bytes and bytes above 127 would be cut short or altered if the payload were handled
        // as text anywhere on the way.
        byte[] payload = [0, 200, 0, 127, 128, 255, 0];

        var back = ProtoSerializer.Deserialize<ScriptCallNtf>(ProtoSerializer.Serialize(new ScriptCallNtf { Buff = ByteString.CopyFrom(payload) })!)!;

        Assert.Equal(payload, back.Buff.ToByteArray());
        Assert.False(ProtoSerializer.Deserialize<ScriptCallNtf>([])!.HasBuff);
    }

    /// <summary>
    /// Fields set to their defaults encode like unset ones. The result must be an empty array,
    /// because null would mean failure.
    /// </summary>
    [Fact]
    public void CreateRoleReq_WithDefaults_IsAnEmptyBody() =>
        Assert.Empty(ProtoSerializer.Serialize(new CreateRoleReq { Nickname = "", Role = 0 })!);
}
