/*
 * Checks the XOR coding of byte arrays and the stream that decodes such a file while reading. The
 * stream tests first store an encoded file through WriteEncoded, then open it with the same key
 * and compare what comes out with the plain bytes. XOR works in place, so the tests clone the
 * plain data before encoding it.
 */
namespace Game.Tests.update;

public sealed class XORFileStreamTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Just the low byte of the key counts: 0x1FF acts as 0xFF, -1 has all low bits set and also
    /// acts as 0xFF, and 256 has a zero low byte, so it leaves the data unchanged.
    /// </summary>
    [Theory]
    [InlineData(0x5A, 0x5A)]
    [InlineData(256, 0)]
    [InlineData(0x1FF, 0xFF)]
    [InlineData(-1, 0xFF)]
    public void XOR_UsesLowEightBitsAndTwiceRestores(int key, int effective)
    {
        var plain = new byte[100];
        new Random(key).NextBytes(plain);
        var data = (byte[])plain.Clone();

        XORFileStream.XOR(data, key);
        Assert.Equal(plain.Select(b => (byte)(b ^ effective)), data);

        XORFileStream.XOR(data, key);
        Assert.Equal(plain, data);
    }

    [Fact]
    public void XOR_EmptyArray_StaysEmpty()
    {
        var data = Array.Empty<byte>();
        XORFileStream.XOR(data, 7);
        Assert.Empty(data);
    }

    [Fact]
    public void Read_TenByteFileIntoOffsetFour_DecodesOnlyTheBytesRead()
    {
        var plain = "0123456789"u8.ToArray();
        var path = WriteEncoded(plain, 0x33);
        // The 0xEE filler shows which bytes the read touched.
        var buffer = Enumerable.Repeat((byte)0xEE, 16).ToArray();

        using var stream = new XORFileStream(path, 0x33);
        // Twelve bytes are asked for but the file holds ten, so indexes 4 to 13 are filled and 14
        // and 15 must keep the filler.
        var read = stream.Read(buffer, 4, 12);

        Assert.Equal(10, read);
        Assert.Equal(plain, buffer[4..14]);
        Assert.All(buffer[..4].Concat(buffer[14..]), b => Assert.Equal(0xEE, b));
        Assert.False(stream.CanWrite);
    }

    [Fact]
    public async Task EveryReadPath_AfterSeeks_GivesThePlainBytes()
    {
        var plain = new byte[70_000];
        new Random(3).NextBytes(plain);
        var path = WriteEncoded(plain, 0xA7);
        using var stream = new XORFileStream(path, 0xA7);

        stream.Seek(1000, SeekOrigin.Begin);
        var array = new byte[500];
        Assert.Equal(500, stream.Read(array, 0, 500));
        Assert.Equal(plain[1000..1500], array);

        stream.Position = 65_000;
        var span = new byte[300];
        Assert.Equal(300, stream.Read(span.AsSpan()));
        Assert.Equal(plain[65_000..65_300], span);

        stream.Seek(-2, SeekOrigin.End);
        Assert.Equal(plain[^2], stream.ReadByte());
        Assert.Equal(plain[^1], stream.ReadByte());
        Assert.Equal(-1, stream.ReadByte());

        stream.Position = 10;
        var asyncBuffer = new byte[4000];
        Assert.Equal(4000, await stream.ReadAsync(asyncBuffer.AsMemory()));
        Assert.Equal(plain[10..4010], asyncBuffer);
        // This read continues where the previous one stopped, at 10 + 4000 = 4010.
        Assert.Equal(4000, await stream.ReadAsync(asyncBuffer, 0, 4000));
        Assert.Equal(plain[4010..8010], asyncBuffer);

        // CopyTo starts at the current position, so the stream is rewound to get the whole file.
        stream.Position = 0;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        Assert.Equal(plain, copy.ToArray());

        stream.Position = 0;
        using var asyncCopy = new MemoryStream();
        await stream.CopyToAsync(asyncCopy);
        Assert.Equal(plain, asyncCopy.ToArray());
    }

    [Fact]
    public void Constructor_MissingFile_Throws()
    {
        Assert.Throws<FileNotFoundException>(() => new XORFileStream(_folder["missing.bin"], 1));
    }

    /// <summary>
    /// Encoding and decoding are the same operation, so a file written here reads back as plain
    /// through a stream opened with the same key.
    /// </summary>
    private string WriteEncoded(byte[] plain, int key)
    {
        var stored = (byte[])plain.Clone();
        XORFileStream.XOR(stored, key);
        return _folder.Write("encoded.bin", stored);
    }
}
