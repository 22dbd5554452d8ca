/*
 * Holds a file's raw bytes and decodes them to text once, on the first read of Text, which is then
 * cached.
 */
using System.Text;
using Engine.Objects;

namespace Engine.Content;

/// <summary>A file's bytes (scripts, tables, any data); <see cref="Text"/> reads them as UTF-8.</summary>
public sealed class TextAsset(string name, byte[] bytes) : Asset(name)
{
    private string? _text;

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text))
    {
        _text = text;
    }

    public byte[] Bytes { get; } = bytes;

    public string Text => _text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // Without this cut, a byte order mark would stay in the text as a leading U+FEFF
        // character.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
