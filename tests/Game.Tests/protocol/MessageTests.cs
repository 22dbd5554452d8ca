/*
 * Checks the generated protobuf classes of the Packet namespace: that their fields survive a round
 * trip, and that identifiers and descriptor names keep their expected values. Records finds the
 * message types by reflection, so a new message joins the round-trip theory without a change here.
 * Fill, Sample and FilledMessage call one another to set the fields of a message and of the
 * messages nested in it.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Packet;

namespace Game.Tests.protocol;

public sealed class MessageTests
{
    /// <summary>
    /// Passes names instead of Type objects, and the theory looks them up again in the same
    /// assembly. Nested types work too, because FullName joins them with plus signs, as in
    /// Packet.ListRoleRep+Types+RoleInfo, which Assembly.GetType accepts.
    /// </summary>
    public static TheoryData<string> MessageTypes() => [.. Records().Select(t => t.FullName!)];

    [Theory]
    [MemberData(nameof(MessageTypes))]
    public void EveryMessage_WithEveryFieldSet_RoundTrips(string typeName)
    {
        var message = (Google.Protobuf.IMessage)Activator.CreateInstance(typeof(LoginReq).Assembly.GetType(typeName)!)!;
        Fill(message);

        var body = message.ToByteArray();
        var back = message.Descriptor.Parser.ParseFrom(body);

        Assert.Equal(message, back);
        // Comparing bytes as well as messages shows that the parsed copy encodes exactly as the
        // first did.
        Assert.Equal(body, back.ToByteArray());
    }

    /// <summary>
    /// Guards the reflection filter: if Records missed types, the round-trip theory would just run
    /// fewer cases and still pass. Simple names are compared, so nested types that share a name,
    /// such as Value, count as one.
    /// </summary>
    [Fact]
    public void MessageTypes_CoverEveryIdentifierThatCarriesAMessage()
    {
        var names = Records().Select(t => t.Name).ToHashSet();

        foreach (var name in new[]
                 {
                     "ServerPing", "ClientPing", "LoginReq", "LoginRep", "TokenLoginReq", "TokenLoginRep", "ListRoleReq", "ListRoleRep",
                     "CreateRoleReq", "CreateRoleRep", "RemoveRoleReq", "RemoveRoleRep", "EnterRoleReq", "EnterRoleRep", "LogoutReq",
                     "LogoutNtf", "LoginActivateReq", "LoginActivateRep", "ServerTimeSync", "GameReadyNtf", "QueueInfoReq",
                     "QueueInfoSync", "ScriptCallNtf", "PlayerBaseInfoSync", "PlayerValuesSync", "PlayerVarsSync",
                     "GuildBaseInfoSync", "GuildValuesSync", "GuildVarsSync", "Token", "RoleInfo", "Value", "Var",
                 })
        {
            Assert.Contains(name, names);
        }
    }

    [Fact]
    public void Identifiers_HaveTheirWireValues()
    {
        // Enum.GetValues sorts by value, so the expected list must be ascending. It also fixes the
        // gaps, such as the missing 2, so adding or renumbering an identifier fails here.
        Assert.Equal(
            [0, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 100, 101, 102, 103, 104, 105, 106, 107, 500],
            Enum.GetValues<ID>().Select(v => (int)v));
        // The descriptor keeps the name from the proto definition, while the C# member is spelled
        // ScriptcallNtf.
        Assert.Equal("SCRIPTCALL_NTF", IdReflection.Descriptor.EnumTypes[0].FindValueByNumber(101).Name);
    }

    [Fact]
    public void ProtobufNames_AreTheRecordNames()
    {
        // The full name has no package prefix, although the C# class lives in the Packet
        // namespace.
        Assert.Equal("LoginRep", LoginRep.Descriptor.FullName);
        Assert.Equal("ErrorCode", LoginRep.Descriptor.EnumTypes[0].Name);
        Assert.Equal("RoleInfo", ListRoleRep.Types.RoleInfo.Descriptor.Name);
        Assert.Equal("Value", PlayerValuesSync.Types.Value.Descriptor.Name);
        Assert.Equal("Var", GuildVarsSync.Types.Var.Descriptor.Name);
    }

    /// <summary>
    /// A nested type reports the namespace of its enclosing type, so records such as RoleInfo are
    /// found too.
    /// </summary>
    private static IEnumerable<Type> Records() =>
        typeof(LoginReq).Assembly.GetTypes().Where(t => t.Namespace == "Packet" && typeof(Google.Protobuf.IMessage).IsAssignableFrom(t));

    /// <summary>Sets every field to a value other than its default, so that it must travel.</summary>
    private static void Fill(Google.Protobuf.IMessage message)
    {
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            // A repeated field has no setter; its list is fetched and filled in place. Two entries
            // show that more than one survives.
            if (field.IsRepeated)
            {
                var list = (System.Collections.IList)field.Accessor.GetValue(message);
                list.Add(Sample(field));
                list.Add(Sample(field));
            }
            else
            {
                field.Accessor.SetValue(message, Sample(field));
            }
        }
    }

    /// <summary>
    /// Mixing in the field number gives numeric fields of one type different values, so swapped
    /// fields would show: an Int32 in field 3 gets -8, a UInt32 there 3,999,999,997. The Int64
    /// values need more than 32 bits. An unlisted field type throws rather than staying unset
    /// unnoticed.
    /// </summary>
    private static object Sample(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Int32 => -5 - field.FieldNumber,
        FieldType.Int64 => -(1L << 40) - field.FieldNumber,
        FieldType.UInt32 => 4_000_000_000u - (uint)field.FieldNumber,
        FieldType.UInt64 => ulong.MaxValue - (ulong)field.FieldNumber,
        FieldType.Bool => true,
        FieldType.String => "名前" + field.Name,
        FieldType.Bytes => ByteString.CopyFrom(0, 128, 255, (byte)field.FieldNumber),
        FieldType.Enum => field.EnumType.Values[^1].Number,
        FieldType.Message => FilledMessage(field.MessageType),
        _ => throw new NotSupportedException(field.FieldType.ToString()),
    };

    /// <summary>
    /// Recurses through Fill and Sample, so a message type that contained itself would never
    /// finish.
    /// </summary>
    private static Google.Protobuf.IMessage FilledMessage(MessageDescriptor type)
    {
        var message = (Google.Protobuf.IMessage)Activator.CreateInstance(type.ClrType)!;
        Fill(message);
        return message;
    }
}
