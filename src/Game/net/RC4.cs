namespace TarnelGame.Network;

/// <summary>The RC4 stream cipher as published, with no keystream dropped after keying.</summary>
public sealed class RC4
{
    private readonly KEY _key = new();

    /// <summary>One key state: the permutation and the two indices of the output step.</summary>
    public sealed class KEY
    {
        public readonly byte[] state = new byte[256];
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
        for (var i = 0; i < 256; i++)
        {
            state[i] = (byte)i;
        }

        var j = 0;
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
        // The hot loop of the link: pointers keep bounds checks out, and the indices stay in registers.
        var x = (uint)_key.x;
        var y = (uint)_key.y;
        fixed (byte* s = _key.state)
        fixed (byte* d = data)
        {
            var end = d + data.Length;
            for (var p = d; p < end; p++)
            {
                x = (x + 1) & 0xFF;
                uint sx = s[x];
                y = (y + sx) & 0xFF;
                uint sy = s[y];
                s[x] = (byte)sy;
                s[y] = (byte)sx;
                *p ^= s[(sx + sy) & 0xFF];
            }
        }

        _key.x = (int)x;
        _key.y = (int)y;
    }
}
