/*
 * Converts between the JSON form of a material and a live Material. Write only assembles and
 * serialises the values it is handed. Read parses the document, finds the shader, then applies
 * queue, keywords and properties, choosing the setter from the JSON shape of each value and asking
 * the resolver for textures. Malformed JSON, a missing shader name and an unsupported property
 * surface as InvalidDataException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Render;

namespace Engine.Content;

/// <summary>
/// The file form of a material (".material.json"): {"shader": "Standard/Lit", "queue": 2000, "keywords": [...],
/// "properties": {"_Color": [r, g, b, a], "_Glossiness": 0.5, "_MainTex": {"asset": "Rock"}}}. A number is a
/// float, four numbers a colour or vector, an object a texture reference (as templates write them).
/// </summary>
public static class MaterialFile
{
    public static byte[] Write(string shader, IReadOnlyDictionary<string, JsonNode> properties, int? queue = null)
    {
        var doc = new JsonObject { ["shader"] = shader };
        if (queue is { } q)
        {
            doc["queue"] = q;
        }

        var values = new JsonObject();
        // Sorting by name keeps the order in which the caller added the properties from changing
        // the bytes.
        foreach (var (name, value) in properties.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // A JsonNode can have only one parent, so the caller's node stays in its own tree and
            // a clone goes into this one.
            values[name] = value.DeepClone();
        }

        doc["properties"] = values;
        return JsonSerializer.SerializeToUtf8Bytes(doc, ObjectTreeWriter._options);
    }

    public static Material Read(string name, byte[] bytes, IAssetResolver resolver)
    {
        JsonObject doc;
        try
        {
            doc = JsonInput.Parse(bytes) as JsonObject ?? throw new InvalidDataException("a material is a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }

        // A missing shader and one that is not a string fail alike, because the kind of a missing
        // node is null and so differs from String.
        var shaderName = doc["shader"]?.GetValueKind() == JsonValueKind.String ? doc["shader"]!.GetValue<string>() : throw new InvalidDataException("the material names no \"shader\"");
        var material = new Material(Shader.Find(shaderName)) { Name = name };
        // Without a queue the material keeps the RenderQueue it was created with.
        if (doc["queue"] is JsonValue queue)
        {
            material.RenderQueue = queue.GetValue<int>();
        }

        foreach (var keyword in doc["keywords"]?.AsArray() ?? [])
        {
            material.EnableKeyword(keyword!.GetValue<string>());
        }

        foreach (var (property, value) in doc["properties"]?.AsObject() ?? [])
        {
            // The shape decides: 0.5 sets a float, [1, 0, 0, 1] a vector, an object a texture. A
            // string or a list of three numbers reaches the default and fails the load.
            switch (value)
            {
                case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                    material.SetFloat(property, v.GetValue<float>());
                    break;
                case JsonArray { Count: 4 } a:
                    material.SetVector(property, new Vector4(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>(), a[3]!.GetValue<float>()));
                    break;
                case JsonObject o when AssetReference.FromJson(o) is { } reference:
                    // An unresolved reference and an asset that is no Texture2D both give null
                    // here, and the load then fails instead of going on without the picture.
                    var texture = resolver.Resolve(reference, typeof(Texture2D), out var error) as Texture2D;
                    material.SetTexture(property, texture ?? throw new InvalidDataException($"the property {property} {error}"));
                    break;
                default:
                    throw new InvalidDataException($"the property {property} is neither a number, four numbers nor a texture reference");
            }
        }

        return material;
    }
}
