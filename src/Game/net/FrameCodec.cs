using System.Buffers.Binary;
using System.IO.Compression;

namespace TarnelGame.Network;

/// <summary>
/// Frames of the link: a 4-byte little-endian prefix (payload length in bits 0-15, bit 30 set for a zlib payload)
/// and the payload, which is the packet or its zlib stream. Both ends of the link use these functions.
/// </summary>
public static class FrameCodec
{
    /// <summary>The frame of <paramref name="packet"/> in clear; packets over 128 bytes are compressed when asked.</summary>
    /// <exception cref="NetworkException">The packet is too short, over the packet limit, or its payload does not fit the prefix.</exception>
    public static byte[] PackFrame(ReadOnlySpan<byte> packet, bool enableZip)
    {
        if (!enableZip || packet.Length <= TcpClient.PACKET_ZIP_MIN)
        {
            var frame = new byte[TcpClient.PH_LEN + packet.Length];
            PackFrame(packet, frame);
            return frame;
        }

        CheckPacketLength(packet.Length);
        var compressed = new MemoryStream(TcpClient.PH_LEN + packet.Length / 2);
        compressed.Write(stackalloc byte[TcpClient.PH_LEN]);
        Compress(packet, compressed);
        var zipped = compressed.ToArray();
        WritePrefix(zipped, zipped.Length - TcpClient.PH_LEN, TcpClient.PACKET_ZIP);
        return zipped;
    }

    /// <summary>Writes the uncompressed frame of <paramref name="packet"/> into <paramref name="frame"/>; returns its length.</summary>
    public static int PackFrame(ReadOnlySpan<byte> packet, Span<byte> frame)
    {
        CheckPacketLength(packet.Length);
        WritePrefix(frame, packet.Length, 0);
        packet.CopyTo(frame[TcpClient.PH_LEN..]);
        return TcpClient.PH_LEN + packet.Length;
    }

    /// <summary>The payload length a prefix word announces; the bits other than 0-15 and 30 are ignored.</summary>
    public static int PayloadLength(uint prefix) => (int)(prefix & TcpClient.PACKET_MASK);

    /// <summary>Deciphers the payload (when keyed) and inflates it when the prefix says so; returns the packet bytes.</summary>
    /// <exception cref="NetworkException">The payload is no valid zlib stream, inflates beyond the limit, or is no whole packet.</exception>
    public static byte[] UnpackPayload(uint prefix, byte[] payload, Crypt? crypt)
    {
        crypt?.Decrpty(payload);
        var packet = (prefix & TcpClient.PACKET_ZIP) != 0 ? Decompress(payload) : payload;
        if (packet.Length < PacketHead.Length)
        {
            throw NetworkException.PacketTooShort(packet.Length);
        }

        return packet;
    }

    /// <summary>The zlib stream (RFC 1950) of <paramref name="data"/> at the default level.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        var output = new MemoryStream();
        Compress(data, output);
        return output.ToArray();
    }

    /// <summary>Inflates a whole zlib stream, at most <see cref="TcpClient.MaxPacketLength"/> bytes of it.</summary>
    /// <exception cref="NetworkException">The stream is invalid, truncated, followed by other bytes, or too large.</exception>
    public static byte[] Decompress(byte[] data)
    {
        // A zlib header, an empty deflate block and the Adler-32 trailer take at least 8 bytes; anything shorter is no stream.
        if (data.Length < 8)
        {
            throw NetworkException.BadCompressedPayload($"{data.Length} bytes cannot hold a zlib stream");
        }

        var output = new MemoryStream();
        try
        {
            using var inflater = new ZLibStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
            Span<byte> chunk = stackalloc byte[4096];
            int read;
            while ((read = inflater.Read(chunk)) > 0)
            {
                if (output.Length + read > TcpClient.MaxPacketLength)
                {
                    throw NetworkException.InflatedTooLarge(TcpClient.MaxPacketLength);
                }

                output.Write(chunk[..read]);
            }
        }
        catch (InvalidDataException e)
        {
            throw NetworkException.BadCompressedPayload(e.Message, e);
        }

        // The inflater takes a stream cut short, or followed by other bytes, without complaint; the trailer must close the
        // payload and match what came out.
        var inflated = output.ToArray();
        if (Adler32(inflated) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(data.Length - 4)))
        {
            throw NetworkException.BadCompressedPayload("the stream is cut short or followed by other bytes");
        }

        return inflated;
    }

    private static void Compress(ReadOnlySpan<byte> data, Stream output)
    {
        using var deflater = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true);
        deflater.Write(data);
    }

    private static void CheckPacketLength(int length)
    {
        if (length < PacketHead.Length)
        {
            throw NetworkException.PacketTooShort(length);
        }

        if (length > TcpClient.MaxPacketLength)
        {
            throw NetworkException.PacketTooLarge(length, TcpClient.MaxPacketLength);
        }
    }

    private static void WritePrefix(Span<byte> frame, int payloadLength, uint flag)
    {
        if (payloadLength > TcpClient.PACKET_MASK)
        {
            throw NetworkException.PayloadTooLarge(payloadLength, (int)TcpClient.PACKET_MASK);
        }

        BinaryPrimitives.WriteUInt32LittleEndian(frame, flag | (uint)payloadLength);
    }

    private static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint mod = 65521;
        uint a = 1, b = 0;
        while (!data.IsEmpty)
        {
            // 5552 bytes is the longest run whose sums cannot overflow 32 bits before the reduction.
            var run = data[..Math.Min(5552, data.Length)];
            foreach (var value in run)
            {
                a += value;
                b += a;
            }

            a %= mod;
            b %= mod;
            data = data[run.Length..];
        }

        return (b << 16) | a;
    }
}
