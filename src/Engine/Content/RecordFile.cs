/*
 * Saves one DataAsset as a JSON document and builds it again from such bytes. Write and Read take
 * their field list from SerializedFields, so both cover the same fields. Read treats failures in
 * two ways: a bad document, header or type throws a ContentException, while a bad field is
 * collected, logged and skipped. References have no local ids here, because there is no object
 * tree; they go through an asset's origin on writing and an IAssetResolver on reading.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// The file form of a <see cref="DataAsset"/>: {"format": "record", "version": 1, "type": name, "fields": {...}}.
/// Fields are the record's saved fields in the form components use; references may only name assets.
/// </summary>
public static class RecordFile
{
    public const string Format = "record";
    /// <summary>
    /// Read accepts exactly this number, so raising it makes Read refuse files written before.
    /// </summary>
    public const int Version = 1;

    public static byte[] Write(DataAsset record)
    {
        var fields = new JsonObject();
        foreach (var field in SerializedFields.Of(record.GetType()))
        {
            // An asset without an origin, or an object that is no asset, ends the write with the
            // record type and field in the message.
            fields[field.Name] = ValueCodec.Encode(field.GetValue(record), field.FieldType, obj =>
                obj is Asset asset && AssetReference.Of(asset) is { } origin
                    ? origin.ToJson()
                    : throw new InvalidOperationException($"{record.GetType().Name}.{field.Name} refers to '{obj.Name}', which has no bundle or resource origin."));
        }

        var doc = new JsonObject { ["format"] = Format, ["version"] = Version, ["type"] = ContentTypes.NameOf(record.GetType()), ["fields"] = fields };
        return JsonSerializer.SerializeToUtf8Bytes(doc, ObjectTreeWriter._options);
    }

    /// <summary>Reads a record; unknown fields and bad values are logged and listed in <paramref name="errors"/>.</summary>
    public static DataAsset Read(ReadOnlySpan<byte> bytes, string name, string file, string entry, IAssetResolver resolver, out IReadOnlyList<string> errors)
    {
        JsonObject doc;
        try
        {
            doc = JsonInput.Parse(bytes) as JsonObject ?? throw ContentException.BadEntry(file, entry, "a record file is a JSON object.");
        }
        catch (JsonException e)
        {
            throw ContentException.BadEntry(file, entry, "not valid JSON: " + e.Message, e);
        }

        // The kinds are tested before the values because GetValue throws on a member of another
        // kind, and a missing member must end in this error too.
        if (doc["format"]?.GetValueKind() != JsonValueKind.String || doc["format"]!.GetValue<string>() != Format
            || doc["version"]?.GetValueKind() != JsonValueKind.Number || doc["version"]!.GetValue<int>() != Version)
        {
            throw ContentException.BadEntry(file, entry, $"not a record file of version {Version} (expected \"format\": \"{Format}\").");
        }

        var typeName = doc["type"]?.GetValueKind() == JsonValueKind.String ? doc["type"]!.GetValue<string>() : "";
        var type = ContentTypes.Resolve(typeName, typeof(DataAsset))
                   ?? throw ContentException.BadEntry(file, entry, $"unknown record type '{typeName}'.");
        // Needs a public parameterless constructor. What it sets stays in place for fields that
        // the file leaves out or that fail to decode.
        var record = (DataAsset)Activator.CreateInstance(type)!;
        record.Name = name;
        var problems = new List<string>();
        if (doc["fields"] is JsonObject fields)
        {
            // Fill's messages start with "." or ":" so they join onto the type name, as in
            // "Recipe.cost: reason".
            SavedFieldReader.Fill(record, SerializedFields.Of(type), fields, (node, expected) => ResolveAsset(node, expected, resolver),
                e => problems.Add($"'{file}', entry '{entry}': {type.Name}{e}"));
        }

        foreach (var problem in problems)
        {
            EngineLog.Error(problem);
        }

        errors = problems;
        return record;
    }

    /// <summary>
    /// Failures are thrown as FormatException because that is the type Fill catches; it costs the
    /// record one field, where another exception would end the whole Read.
    /// </summary>
    private static EngineObject? ResolveAsset(JsonNode node, Type expected, IAssetResolver resolver)
    {
        var reference = node is JsonObject r ? AssetReference.FromJson(r) : null;
        if (reference is null || !typeof(Asset).IsAssignableFrom(expected))
        {
            throw new FormatException($"a record can refer to assets only ({{\"asset\": name}} or {{\"resource\": path}}), found {node.ToJsonString()}");
        }

        return resolver.Resolve(reference, expected, out var error) ?? throw new FormatException(error ?? $"the asset {reference} was not found");
    }
}
