/*
 * Builds the errors for packets and frames that break the link's size or format rules, through one
 * factory per case, each putting the offending numbers or reason into the message.
 */
namespace TarnelGame.Network;

/// <summary>A frame or packet the link cannot carry or take.</summary>
public sealed class NetworkException : Exception
{
    private NetworkException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    internal static NetworkException PayloadTooLarge(int length, int limit) =>
        new($"A frame payload of {length} bytes does not fit the 16-bit length of the frame prefix (at most {limit} bytes); send less in one message.");

    internal static NetworkException PacketTooLarge(int length, int limit) =>
        new($"A packet of {length} bytes is over the {limit}-byte packet limit of the link; send less in one message.");

    /// <summary>
    /// PacketHead.ParseFrom takes only this message and throws it inside an EndOfStreamException,
    /// so catching NetworkException misses a short head there.
    /// </summary>
    internal static NetworkException PacketTooShort(int length) =>
        new($"A packet of {length} bytes is shorter than its {PacketHead.Length}-byte head.");

    /// <summary>
    /// The message prints received before expected, the reverse of the parameters: ("body", 10, 4)
    /// gives "4 of 10 body bytes arrived".
    /// </summary>
    internal static NetworkException Truncated(string part, int expected, int received) =>
        new($"The link closed in the middle of a frame: {received} of {expected} {part} bytes arrived.");

    /// <summary>
    /// The receive thread logs only Message for this type, so reason must explain the failure
    /// without inner.
    /// </summary>
    internal static NetworkException BadCompressedPayload(string reason, Exception? inner = null) =>
        new($"A compressed frame payload is not a valid zlib stream: {reason}.", inner);

    internal static NetworkException InflatedTooLarge(int limit) =>
        new($"A compressed frame payload inflates to more than the {limit}-byte packet limit of the link.");
}
