/*
 * Decodes on the fly while the wrapped stream does the positioning, so a scrambled bundle can be
 * read like a plain one. Scramble makes the test data and Read undoes it with the same key.
 */
namespace Engine.Tests.Content;

/// <summary>Reads a file whose every byte was XORed with one key byte, giving the plain bytes; enough to test scrambled bundles.</summary>
internal sealed class XorStream(Stream inner, byte key) : Stream
{
    /// <summary>
    /// XOR with the same key is its own inverse: 0x41 with key 0x0F gives 0x4E, and 0x4E gives 0x41
    /// again.
    /// </summary>
    public static byte[] Scramble(byte[] data, byte key) => [.. data.Select(b => (byte)(b ^ key))];

    public override bool CanRead => true;

    public override bool CanSeek => inner.CanSeek;

    public override bool CanWrite => false;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => inner.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = inner.Read(buffer, offset, count);
        // Decodes just the n bytes delivered; a short read must leave the rest of the caller's
        // buffer alone.
        for (var i = offset; i < offset + n; i++)
        {
            buffer[i] ^= key;
        }

        return n;
    }

    /// <summary>
    /// The key doesn't depend on the position, so a seek needs no decoding state to be adjusted.
    /// </summary>
    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // This stream owns the inner one and closes it along with itself.
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
