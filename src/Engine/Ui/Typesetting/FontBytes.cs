using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The bytes of a font file at an address that never moves, shared by its faces, their rasteriser and their shaper.
/// A file on disk is mapped rather than read, so a 20 MB collection costs only the pages its glyphs touch; a font
/// asset's array is pinned for as long as its faces live.
/// </summary>
public sealed unsafe class FontBytes
{
    private readonly MemoryMappedViewAccessor? _view;
    private GCHandle _pin;

    private FontBytes(MemoryMappedViewAccessor view, long length)
    {
        _view = view;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        Pointer = start + view.PointerOffset;
        Length = checked((int)length);
    }

    private FontBytes(byte[] data)
    {
        _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        Pointer = (byte*)_pin.AddrOfPinnedObject();
        Length = data.Length;
    }

    ~FontBytes()
    {
        // The faces that read these bytes are gone with us; the mapping's own handles close themselves.
        if (_pin.IsAllocated)
        {
            _pin.Free();
        }
        else
        {
            _view?.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    public byte* Pointer { get; }

    public int Length { get; }

    /// <summary>Maps a font file read-only.</summary>
    public static FontBytes Map(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length == 0)
        {
            throw new InvalidDataException($"'{path}' is empty.");
        }

        // The view keeps the mapping after the file and its handle are closed.
        using var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        return new FontBytes(file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), stream.Length);
    }

    /// <summary>Pins a font asset's bytes in place.</summary>
    public static FontBytes Pin(byte[] data) => new(data);
}
