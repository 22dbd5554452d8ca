namespace Game.Tests;

/// <summary>A seekable stream over bytes that hands out at most a few bytes per read, as sockets and some files do.</summary>
public sealed class TrickleStream(byte[] data, int maxPerRead) : MemoryStream(data, writable: false)
{
    public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, maxPerRead));

    public override int Read(Span<byte> buffer) => base.Read(buffer[..Math.Min(buffer.Length, maxPerRead)]);
}
