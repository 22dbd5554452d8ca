using Engine.Diagnostics;
using Google.Protobuf;

/// <summary>
/// Encodes and decodes the message records. Failures are logged and answered with null. The generated code takes
/// any number for an enumeration field; here a number outside its enumeration fails the whole message, both ways.
/// </summary>
public static class ProtoSerializer
{
    /// <summary>The body bytes of <paramref name="message"/>, or null (logged) when it cannot be encoded.</summary>
    public static byte[]? Serialize<T>(T message) where T : Google.Protobuf.IMessage<T>
    {
        try
        {
            ArgumentNullException.ThrowIfNull(message);
            EnumRule.Check(message);
            return message.ToByteArray();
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
