using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// How every JSON document the client reads is parsed. A key written twice in one object is malformed input,
/// refused here with <see cref="JsonException"/> like any other syntax error: left to the tree, it would surface
/// later as an <see cref="ArgumentException"/> in whatever code first touched the object.
/// </summary>
public static class JsonInput
{
    /// <summary>Deep enough for any configuration or record; object trees ask for more.</summary>
    public const int DefaultMaxDepth = 64;

    public static JsonDocumentOptions DocumentOptions(int maxDepth = DefaultMaxDepth)
        => new() { AllowDuplicateProperties = false, MaxDepth = maxDepth };

    /// <summary>The bytes as JSON nodes; none for a JSON null document.</summary>
    /// <exception cref="JsonException">The bytes are not JSON, nest too deep or repeat a key.</exception>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8, int maxDepth = DefaultMaxDepth)
        => JsonNode.Parse(CheckUtf8(utf8), documentOptions: DocumentOptions(maxDepth));

    /// <inheritdoc cref="Parse(ReadOnlySpan{byte}, int)"/>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: DocumentOptions());

    /// <summary>The bytes as a read-only document, which the caller disposes.</summary>
    /// <exception cref="JsonException">The bytes are not JSON, nest too deep or repeat a key.</exception>
    public static JsonDocument ParseDocument(ReadOnlyMemory<byte> utf8)
    {
        CheckUtf8(utf8.Span);
        return JsonDocument.Parse(utf8, DocumentOptions());
    }

    // The parser leaves the bytes inside texts unchecked until a text is read, which then throws
    // InvalidOperationException far from the file; checked here, a bad byte is malformed input like any other.
    private static ReadOnlySpan<byte> CheckUtf8(ReadOnlySpan<byte> utf8)
        => Utf8.IsValid(utf8) ? utf8 : throw new JsonException("The document is not valid UTF-8.");
}
