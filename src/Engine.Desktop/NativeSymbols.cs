using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Addresses of functions that a loaded native library holds but does not export, read from the symbol table of its
/// file (64-bit little-endian ELF, as on Linux). The library is found through one function it does export, which
/// also proves that the file read is the one loaded.
/// </summary>
internal static unsafe partial class NativeSymbols
{
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;

    /// <summary>The addresses of <paramref name="names"/> in the library that holds the exported function <paramref name="anchor"/> at <paramref name="anchorAddress"/>.</summary>
    /// <exception cref="InvalidOperationException">The library's file cannot be read, is not such a file, or lacks a name.</exception>
    public static Dictionary<string, nint> Find(string anchor, nint anchorAddress, IReadOnlyCollection<string> names)
    {
        DlInfo info;
        if (dladdr(anchorAddress, &info) == 0 || info.FileName == 0)
        {
            throw new InvalidOperationException($"No loaded library holds {anchor}.");
        }

        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        var loadAddress = info.Base;
        var wanted = names.Append(anchor).ToHashSet(StringComparer.Ordinal);
        Dictionary<string, ulong> values;
        try
        {
            values = FunctionsOf(File.ReadAllBytes(path), wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidOperationException($"The symbol table of {path} cannot be read: {e.Message}", e);
        }

        if (!values.TryGetValue(anchor, out var anchorValue) || loadAddress + (nint)anchorValue != anchorAddress)
        {
            throw new InvalidOperationException($"The symbol table of {path} does not match the library loaded from it.");
        }

        var missing = wanted.Where(n => !values.ContainsKey(n)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"{path} has no function {string.Join(", ", missing)} in its symbol table.");
        }

        return names.ToDictionary(n => n, n => loadAddress + (nint)values[n], StringComparer.Ordinal);
    }

    /// <summary>The values (offsets from the load address) of the defined functions of <paramref name="names"/> in an ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> FunctionsOf(ReadOnlySpan<byte> file, IReadOnlySet<string> names)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            throw new InvalidOperationException("The file is not a 64-bit little-endian ELF file.");
        }

        var sections = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var section = file.Slice(sections + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
            {
                continue;
            }

            var symbols = Range(file, section);
            var strings = Range(file, file.Slice(sections + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * entrySize, entrySize));
            var symbolSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
            for (var at = 0; at + symbolSize <= symbols.Length; at += symbolSize)
            {
                var symbol = symbols.Slice(at, symbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                {
                    continue;
                }

                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..name.IndexOf((byte)0)];
                if (name.Length > 0 && names.Contains(Encoding.UTF8.GetString(name)))
                {
                    found.TryAdd(Encoding.UTF8.GetString(name), BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Range(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
        => file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
