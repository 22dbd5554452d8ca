using Engine.Diagnostics;
using Google.Protobuf;

/// <summary>
/// Encodes and decodes the message records. Failures are logged and answered with null. The generated code takes
/// any number for an enumeration field and any wire type for a known field; here both fail the whole message.
/// Unknown field records go out again in the order they came (<see cref="WireRecords"/>).
/// </summary>
public static class ProtoSerializer
{
    /// <summary>The body bytes of <paramref name="message"/>, or null (logged) when it cannot be encoded.</summary>
    public static byte[]? Serialize(Google.Protobuf.IMessage message)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(message);
            EnumRule.Check(message);
            return WireRecords.Write(message);
        }
        catch (Exception e)
        {
            EngineLog.Error("Protobuf serialize error " + e.Message);
            return null;
        }
    }

    /// <summary>The record that <paramref name="body"/> encodes, or null (logged) when it does not decode. An empty body gives the defaults.</summary>
    public static T? Deserialize<T>(byte[] body) where T : class, Google.Protobuf.IMessage<T>, new() => Deserialize<T>(body.AsSpan());

    public static T? Deserialize<T>(ReadOnlySpan<byte> body) where T : class, Google.Protobuf.IMessage<T>, new()
    {
        try
        {
            var message = Parser<T>.Instance.ParseFrom(body);
            WireRecords.Scan(message, body);
            EnumRule.Check(message);
            return message;
        }
        catch (Exception e)
        {
            EngineLog.Error("Protobuf deserialize error " + e.Message);
            return null;
        }
    }

    private static class Parser<T> where T : class, Google.Protobuf.IMessage<T>, new()
    {
        public static readonly MessageParser<T> Instance = new(static () => new T());
    }
}
