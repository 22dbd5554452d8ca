using System.Runtime.CompilerServices;

namespace TarnelGame.Network;

/// <summary>The RC4 stream cipher as published, with no keystream dropped after keying.</summary>
public sealed class RC4
{
    private readonly KEY _key = new();

    /// <summary>One key state: the permutation and the two indices of the output step.</summary>
    public sealed class KEY
    {
        /// <summary>The permutation of 0 to 255. Each byte sits in a 32-bit cell: word loads and stores make the cipher about half again as fast.</summary>
        public readonly uint[] state = new uint[256];
        public int x;
        public int y;
    }

    /// <summary>Runs the key schedule; both indices start at 0.</summary>
    public void SetKey(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("An RC4 key needs at least one byte.", nameof(key));
        }

        var state = _key.state;
        for (var i = 0u; i < 256; i++)
        {
            state[i] = i;
        }

        var j = 0u;
        for (var i = 0; i < 256; i++)
        {
            j = (j + state[i] + key[i % key.Length]) & 0xFF;
            (state[i], state[j]) = (state[j], state[i]);
        }

        _key.x = 0;
        _key.y = 0;
    }

    /// <summary>XORs <paramref name="count"/> bytes from <paramref name="offset"/> with the next keystream bytes, in place.</summary>
    public void Crypt(byte[] data, int offset, int count) => Crypt(data.AsSpan(offset, count));

    public unsafe void Crypt(Span<byte> data)
    {
        // The hot loop of the link: pointers keep bounds checks out, the indices stay in registers, and eight
        // keystream bytes are gathered into one word before they meet the data.
        var x = (uint)_key.x;
        var y = (uint)_key.y;
        fixed (uint* s = _key.state)
        fixed (byte* start = data)
        {
            var p = start;
            var end = start + data.Length;
            for (; end - p >= 8; p += 8)
            {
                ulong k = Next(s, ref x, ref y);
                k |= (ulong)Next(s, ref x, ref y) << 8;
                k |= (ulong)Next(s, ref x, ref y) << 16;
                k |= (ulong)Next(s, ref x, ref y) << 24;
                k |= (ulong)Next(s, ref x, ref y) << 32;
                k |= (ulong)Next(s, ref x, ref y) << 40;
                k |= (ulong)Next(s, ref x, ref y) << 48;
                k |= (ulong)Next(s, ref x, ref y) << 56;
                Unsafe.WriteUnaligned(p, Unsafe.ReadUnaligned<ulong>(p) ^ (BitConverter.IsLittleEndian ? k : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(k)));
            }

            for (; p < end; p++)
            {
                *p ^= (byte)Next(s, ref x, ref y);
            }
        }

        _key.x = (int)x;
        _key.y = (int)y;
    }

    /// <summary>One output step: the next keystream byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe uint Next(uint* s, ref uint x, ref uint y)
    {
        x = (x + 1) & 0xFF;
        var sx = s[x];
        y = (y + sx) & 0xFF;
        var sy = s[y];
        s[x] = sy;
        s[y] = sx;
        return s[(sx + sy) & 0xFF];
    }
}
