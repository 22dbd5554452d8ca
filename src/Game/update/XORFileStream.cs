using System.Numerics;

/// <summary>
/// Reads a file stored XOR-encoded: byte i of the file is byte i of the plain file XOR the low 8 bits of the key,
/// with no header and no blocks, so reads of any size at any position decode alike.
/// </summary>
public sealed class XORFileStream : FileStream
{
    private readonly int key;

    /// <summary>Opens an existing file for reading; other readers are allowed, writers are not.</summary>
    public XORFileStream(string path, int key)
        : base(path, FileMode.Open, FileAccess.Read, FileShare.Read)
    {
        this.key = key;
    }

    public override bool CanWrite => false;

    /// <summary>XORs every byte of <paramref name="data"/> with the low 8 bits of <paramref name="key"/>, in place.</summary>
    public static void XOR(byte[] data, int key) => XOR(data.AsSpan(), key);

    /// <summary>XORs every byte of <paramref name="data"/> with the low 8 bits of <paramref name="key"/>, in place.</summary>
    public static void XOR(Span<byte> data, int key)
    {
        var k = (byte)key;
        if (k == 0)
        {
            return;
        }

        var i = 0;
        if (Vector.IsHardwareAccelerated && data.Length >= Vector<byte>.Count)
        {
            var mask = new Vector<byte>(k);
            for (; i <= data.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                var slice = data.Slice(i, Vector<byte>.Count);
                (new Vector<byte>(slice) ^ mask).CopyTo(slice);
            }
        }

        for (; i < data.Length; i++)
        {
            data[i] ^= k;
        }
    }

    // The base stream's span and async reads come through this one for a derived stream, so they decode too.
    public override int Read(byte[] buffer, int offset, int count)
    {
        var read = base.Read(buffer, offset, count);
        XOR(buffer.AsSpan(offset, read), key);
        return read;
    }

    public override int ReadByte()
    {
        var b = base.ReadByte();
        return b < 0 ? b : b ^ (byte)key;
    }

    // The base stream copies past the decoding read; copy through it.
    public override void CopyTo(Stream destination, int bufferSize)
    {
        var buffer = new byte[bufferSize];
        int read;
        while ((read = Read(buffer, 0, buffer.Length)) > 0)
        {
            destination.Write(buffer, 0, read);
        }
    }
}
