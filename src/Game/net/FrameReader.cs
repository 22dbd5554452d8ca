using System.Buffers.Binary;

namespace TarnelGame.Network;

/// <summary>Cuts a byte stream into packets, one whole frame at a time, deciphering with the receive keystream.</summary>
public sealed class FrameReader(Stream stream, Crypt? crypt)
{
    private readonly byte[] _prefix = new byte[FrameCodec.PrefixLength];

    /// <summary>
    /// Blocks until a whole frame has arrived and returns its packet; null when the stream ended between frames.
    /// A frame that cannot be taken throws: the stream is out of step after it, so the caller closes the link.
    /// </summary>
    /// <exception cref="NetworkException">The stream ended inside a frame, or the frame holds no valid packet.</exception>
    public byte[]? ReadPacket()
    {
        var read = stream.ReadAtLeast(_prefix, _prefix.Length, throwOnEndOfStream: false);
        if (read == 0)
        {
            return null;
        }

        if (read < _prefix.Length)
        {
            throw NetworkException.Truncated("prefix", _prefix.Length, read);
        }

        crypt?.Decrpty(_prefix);
        var prefix = BinaryPrimitives.ReadUInt32LittleEndian(_prefix);
        var payload = new byte[FrameCodec.PayloadLength(prefix)];
        read = stream.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false);
        if (read < payload.Length)
        {
            throw NetworkException.Truncated("payload", payload.Length, read);
        }

        return FrameCodec.UnpackPayload(prefix, payload, crypt);
    }
}
