/*
 * Serves a byte array from memory in short reads, to test code that must cope with a read that
 * does not fill its buffer. Reading only moves forward: setting the position, seeking and writing
 * throw.
 */
namespace Game.Tests;

/// <summary>A read-only stream that hands over at most <paramref name="piece"/> bytes per read, like a socket under load.</summary>
public sealed class PieceStream(byte[] data, int piece) : Stream
{
    private int _position;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => data.Length;

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // The smallest of piece, buffer and remainder wins. Ten bytes in pieces of 4 give 4, 4, 2
        // and then 0, which signals the end.
        var count = Math.Min(Math.Min(piece, buffer.Length), data.Length - _position);
        data.AsSpan(_position, count).CopyTo(buffer);
        _position += count;
        return count;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
