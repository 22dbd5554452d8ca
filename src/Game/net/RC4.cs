using System.Runtime.CompilerServices;

namespace TarnelGame.Network;

/// <summary>The RC4 stream cipher as published, with no keystream dropped after keying.</summary>
public sealed class RC4
{
    private readonly KEY _key = new();

    /// <summary>One key state: the permutation and the two indices of the output step.</summary>
    public sealed class KEY
    {
        /// <summary>
        /// The permutation of 0 to 255. Each byte sits in a word cell: whole-word loads and stores need no widening
        /// before the values index the permutation again, which makes the cipher about half again as fast.
        /// </summary>
        public readonly nuint[] state = new nuint[256];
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
        for (nuint i = 0; i < 256; i++)
        {
            state[i] = i;
        }

        nuint j = 0;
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
        // The hot loop of the link. Byte by byte until the next cell the first index steps to starts a run of 16;
        // from there on the 16 cells of each run follow one another, so they are reached at fixed offsets from one
        // pointer, and their keystream bytes are gathered into words before they meet the data. The second index
        // is masked only where it indexes, which keeps its chain from one step to the next to a single addition.
        var x = (nuint)_key.x;
        var y = (nuint)_key.y;
        fixed (nuint* s = _key.state)
        fixed (byte* start = data)
        {
            var p = start;
            var end = start + data.Length;
            for (; p < end && ((x + 1) & 15) != 0; p++)
            {
                x = (x + 1) & 0xFF;
                *p ^= (byte)Step(s, s + x, 0, ref y);
            }

            for (; end - p >= 16; p += 16)
            {
                var cells = s + ((x + 1) & 0xFF);
                Unsafe.WriteUnaligned(p, Unsafe.ReadUnaligned<ulong>(p) ^ LittleEndian(Eight(s, cells, ref y)));
                Unsafe.WriteUnaligned(p + 8, Unsafe.ReadUnaligned<ulong>(p + 8) ^ LittleEndian(Eight(s, cells + 8, ref y)));
                x = (x + 16) & 0xFF;
            }

            for (; p < end; p++)
            {
                x = (x + 1) & 0xFF;
                *p ^= (byte)Step(s, s + x, 0, ref y);
            }
        }

        _key.x = (int)x;
        _key.y = (int)(y & 0xFF);
    }

    /// <summary>Eight output steps through the cells from <paramref name="cells"/>, the first keystream byte lowest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe ulong Eight(nuint* s, nuint* cells, ref nuint y)
        => Step(s, cells, 0, ref y) | Step(s, cells, 1, ref y) << 8 | Step(s, cells, 2, ref y) << 16 | Step(s, cells, 3, ref y) << 24
           | Step(s, cells, 4, ref y) << 32 | Step(s, cells, 5, ref y) << 40 | Step(s, cells, 6, ref y) << 48 | Step(s, cells, 7, ref y) << 56;

    /// <summary>One output step with the first index at <c>cells[i]</c>: swaps it with the second's cell and gives the keystream byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe ulong Step(nuint* s, nuint* cells, int i, ref nuint y)
    {
        var sx = cells[i];
        y += sx;
        var at = y & 0xFF;
        var sy = s[at];
        cells[i] = sy;
        s[at] = sx;
        return s[(sx + sy) & 0xFF];
    }

    private static ulong LittleEndian(ulong keystream) => BitConverter.IsLittleEndian ? keystream : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(keystream);
}
