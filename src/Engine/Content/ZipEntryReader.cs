using System.IO.Compression;

namespace Engine.Content;

/// <summary>Reads zip entries whole without trusting their headers.</summary>
public static class ZipEntryReader
{
    private const int FirstBufferBytes = 81920;

    /// <summary>
    /// The entry's bytes. The buffer grows with the data actually inflated, so a forged size costs no memory; the
    /// entry must inflate to exactly its recorded size with its recorded CRC.
    /// </summary>
    /// <exception cref="InvalidDataException">The entry declares more than <paramref name="maxBytes"/>, ends early, holds more or fails its CRC.</exception>
    public static byte[] ReadAll(ZipArchiveEntry entry, long maxBytes)
    {
        var declared = entry.Length;
        if (declared > maxBytes)
        {
            throw new InvalidDataException($"it declares {declared} bytes, more than the {maxBytes} an entry may hold");
        }

        using var input = entry.Open();
        var buffer = new byte[(int)Math.Min(declared, FirstBufferBytes)];
        var filled = 0;
        while (filled < declared)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(declared, (long)buffer.Length * 2));
            }

            var read = input.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                throw new InvalidDataException($"it ends after {filled} of {declared} bytes");
            }

            filled += read;
        }

        if (input.ReadByte() >= 0)
        {
            throw new InvalidDataException($"it holds more than the {declared} bytes it declares");
        }

        return Crc32.Append(0, buffer) == entry.Crc32 ? buffer : throw new InvalidDataException("its CRC does not match its bytes");
    }
}
