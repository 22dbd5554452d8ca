using System.Buffers.Binary;
using System.IO.Compression;

namespace TarnelGame.Network;

/// <summary>
/// Frames of the link: a 4-byte little-endian prefix (payload length in bits 0-15, bit 30 set for a zlib payload)
/// and the payload, which is the packet or its zlib stream. Both ends of the link use these functions.
/// </summary>
public static class FrameCodec
{
    /// <summary>Bytes of the frame prefix.</summary>
    public const int PrefixLength = 4;

    /// <summary>Packets longer than this many bytes are compressed when compression is asked for.</summary>
    public const int ZipAbove = 128;

    /// <summary>Bit 30 of the prefix: the payload is a zlib stream.</summary>
    public const uint ZipFlag = 0x40000000;

    /// <summary>Bits 0 to 15 of the prefix: the payload's length in bytes.</summary>
    public const uint LengthMask = 0xFFFF;

    /// <summary>The longest packet either end takes, also after inflating a compressed payload.</summary>
    public const int MaxPacketLength = 1 << 20;

    /// <summary>The frame of <paramref name="packet"/> in clear; packets over 128 bytes are compressed when asked.</summary>
    /// <exception cref="NetworkException">The packet is too short, over the packet limit, or its payload does not fit the prefix.</exception>
    public static byte[] PackFrame(ReadOnlySpan<byte> packet, bool enableZip)
    {
        if (!enableZip || packet.Length <= ZipAbove)
        {
            var frame = new byte[PrefixLength + packet.Length];
            PackFrame(packet, frame);
            return frame;
        }

        CheckPacketLength(packet.Length);
        var compressed = new MemoryStream(PrefixLength + packet.Length / 2);
        compressed.Write(stackalloc byte[PrefixLength]);
        Compress(packet, compressed);
        var zipped = compressed.ToArray();
        WritePrefix(zipped, zipped.Length - PrefixLength, ZipFlag);
        return zipped;
    }

    /// <summary>Writes the uncompressed frame of <paramref name="packet"/> into <paramref name="frame"/>; returns its length.</summary>
    public static int PackFrame(ReadOnlySpan<byte> packet, Span<byte> frame)
    {
        CheckPacketLength(packet.Length);
        WritePrefix(frame, packet.Length, 0);
        packet.CopyTo(frame[PrefixLength..]);
        return PrefixLength + packet.Length;
    }

    /// <summary>The payload length a prefix word announces; the bits other than 0-15 and 30 are ignored.</summary>
    public static int PayloadLength(uint prefix) => (int)(prefix & LengthMask);

    /// <summary>Deciphers the payload (when keyed) and inflates it when the prefix says so; returns the packet bytes.</summary>
    /// <exception cref="NetworkException">The payload is no valid zlib stream, inflates beyond the limit, or is no whole packet.</exception>
    public static byte[] UnpackPayload(uint prefix, byte[] payload, Crypt? crypt)
    {
        crypt?.Decrpty(payload);
        var packet = (prefix & ZipFlag) != 0 ? Decompress(payload) : payload;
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

    /// <summary>Inflates a whole zlib stream, at most <see cref="MaxPacketLength"/> bytes of it.</summary>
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
                if (output.Length + read > MaxPacketLength)
                {
                    throw NetworkException.InflatedTooLarge(MaxPacketLength);
                }

                output.Write(chunk[..read]);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // zlib's own refusals (a preset dictionary, for one) come as ZLibException, an IOException.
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

        if (length > MaxPacketLength)
        {
            throw NetworkException.PacketTooLarge(length, MaxPacketLength);
        }
    }

    private static void WritePrefix(Span<byte> frame, int payloadLength, uint flag)
    {
        if (payloadLength > LengthMask)
        {
            throw NetworkException.PayloadTooLarge(payloadLength, (int)LengthMask);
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
