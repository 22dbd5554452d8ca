/*
 * Turns a field value into a JSON tree and back, recursing through lists and records. Encode picks
 * the form from the value's runtime type, while Decode goes by the field's type, so a form written
 * by one needs a matching branch in the other. Both ask ElementType what counts as a list and
 * RecordFields which fields a record has. Engine objects are left to the caller's callback, and
 * the class keeps no state of its own. Small readers such as Real, Integral and Floats check a
 * node's shape before its value is used.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// The JSON form of saved field values: numbers, booleans, strings, enums by name, the engine's vectors, colours and
/// rects as number arrays, lists and arrays as JSON arrays, data records as objects of their fields, and engine
/// objects through the reference callbacks. Decoding throws <see cref="FormatException"/> naming what was expected.
/// </summary>
internal static class ValueCodec
{
    /// <summary>
    /// A nullable value arrives here boxed as its underlying type or as null, so it needs no case
    /// of its own.
    /// </summary>
    public static JsonNode? Encode(object? value, Type declared, Func<EngineObject, JsonNode> reference)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return reference(obj);
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            // A char is a primitive, but Convert.ToDecimal below refuses it, so it has to be
            // caught here.
            case char c:
                return JsonValue.Create(c.ToString());
            case float f:
                // JSON has no number for NaN or the infinities, so they are written as text such
                // as "NaN", which Real accepts on the way back.
                return float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));
            case double d:
                return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));
            case Enum e:
                // Combined flags come out as "A, B" and a value without a name as its digits;
                // Enum.TryParse in DecodeEnum reads both.
                return JsonValue.Create(e.ToString());
            case Vector2 v:
                return Numbers(v.X, v.Y);
            case Vector3 v:
                return Numbers(v.X, v.Y, v.Z);
            case Vector4 v:
                return Numbers(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                return Numbers(q.X, q.Y, q.Z, q.W);
            case Color c:
                return Numbers(c.R, c.G, c.B, c.A);
            case Color32 c:
                return Numbers(c.R, c.G, c.B, c.A);
            case Rect r:
                return Numbers(r.X, r.Y, r.Width, r.Height);
            case RectInt r:
                return Numbers(r.X, r.Y, r.Width, r.Height);
        }

        var type = value.GetType();
        // Bool, char, float and double were handled above, so the primitives that get here are
        // integers; decimal holds even the largest ulong exactly.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
        }

        // Arrays and List<T> itself pass both tests; another IList has no ElementType and is
        // written as a record of its fields.
        if (value is IList list && ElementType(type) is { } elementType)
        {
            var array = new JsonArray();
            foreach (var item in list)
            {
                array.Add(Encode(item, elementType, reference));
            }

            return array;
        }

        var record = new JsonObject();
        foreach (var (name, field) in RecordFields.Of(type))
        {
            record[name] = Encode(field.GetValue(value), field.FieldType, reference);
        }

        return record;
    }

    public static object? Decode(JsonNode? node, Type type, Func<JsonNode, Type, EngineObject?> reference)
    {
        // Unwrapped first, because the branches below compare against plain types: for int?, null
        // gives null and 5 decodes as an int.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return node is null ? null : Decode(node, underlying, reference);
        }

        if (node is null)
        {
            // A null string, list, record or engine object stays null, but a struct, number or
            // enum cannot hold one.
            return type.IsValueType ? throw new FormatException($"null is no {Describe(type)}") : null;
        }

        // Must come before the record branch at the end, which would otherwise try to build the
        // engine object from its fields.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return reference(node, type);
        }

        if (type == typeof(string))
        {
            return Text(node);
        }

        if (type == typeof(bool))
        {
            return node.GetValueKind() switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", node),
            };
        }

        if (type == typeof(char))
        {
            var s = Text(node);
            // Length counts UTF-16 units, so an emoji stored as a surrogate pair has length 2 and
            // is refused.
            return s.Length == 1 ? s[0] : throw Expected("one character", node);
        }

        if (type.IsEnum)
        {
            return DecodeEnum(node, type);
        }

        if (type == typeof(float))
        {
            return (float)Real(node);
        }

        if (type == typeof(double))
        {
            return Real(node);
        }

        // With bool, char, float and double already returned, this takes the integer types, and
        // decimal, which may keep a fraction.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return Integral(node, type);
        }

        if (type == typeof(Vector2))
        {
            var n = Floats(node, 2);
            return new Vector2(n[0], n[1]);
        }

        if (type == typeof(Vector3))
        {
            var n = Floats(node, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        if (type == typeof(Vector4))
        {
            var n = Floats(node, 4);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Quaternion))
        {
            var n = Floats(node, 4);
            return new Quaternion(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Color))
        {
            var n = Floats(node, 3, 4);
            // Alpha may be left out: [1, 0, 0] gives alpha 1, as three channels give a Color32 an
            // alpha of 255.
            return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        }

        if (type == typeof(Color32))
        {
            var n = Floats(node, 3, 4);
            return new Color32(Byte(n[0], node), Byte(n[1], node), Byte(n[2], node), n.Length > 3 ? Byte(n[3], node) : (byte)255);
        }

        if (type == typeof(Rect))
        {
            var n = Floats(node, 4);
            return new Rect(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(RectInt))
        {
            var n = Floats(node, 4);
            return new RectInt(Int(n[0], node), Int(n[1], node), Int(n[2], node), Int(n[3], node));
        }

        if (ElementType(type) is { } elementType)
        {
            if (node is not JsonArray array)
            {
                throw Expected("a list", node);
            }

            // Items are decoded into a plain object array first, since an array is then filled by
            // index and a list by Add.
            var items = new object?[array.Count];
            for (var i = 0; i < array.Count; i++)
            {
                try
                {
                    items[i] = Decode(array[i], elementType, reference);
                }
                catch (FormatException e)
                {
                    // Each level puts its place in front of the inner message, so a bad field x in
                    // the third record reads "item 2: x: expected a number, found ...".
                    throw new FormatException($"item {i}: {e.Message}", e);
                }
            }

            if (type.IsArray)
            {
                var result = Array.CreateInstance(elementType, items.Length);
                for (var i = 0; i < items.Length; i++)
                {
                    result.SetValue(items[i], i);
                }

                return result;
            }

            // The int argument selects the List<T> capacity constructor, so the list starts empty
            // and Add fills it without regrowing.
            var listResult = (IList)Activator.CreateInstance(type, items.Length)!;
            foreach (var item in items)
            {
                listResult.Add(item);
            }

            return listResult;
        }

        return DecodeRecord(node, type, reference);
    }

    private static object DecodeRecord(JsonNode node, Type type, Func<JsonNode, Type, EngineObject?> reference)
    {
        if (node is not JsonObject obj)
        {
            throw Expected("an object of the fields of " + type.Name, node);
        }

        // Fields missing from the JSON keep what construction gave them, so a class's field
        // initialisers act as defaults. A class may keep its parameterless constructor private.
        var record = type.IsValueType ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, nonPublic: true)
            ?? throw new FormatException($"{type.Name} cannot be created");
        var fields = RecordFields.Of(type);
        foreach (var (name, value) in obj)
        {
            var match = fields.FirstOrDefault(f => f.Name == name);
            // Names match by exact case, and an unknown one is an error, so a misspelt or removed
            // field is reported instead of silently lost.
            if (match.Field is null)
            {
                throw new FormatException($"{type.Name} has no saved field '{name}'");
            }

            try
            {
                // A struct record must stay boxed in the object variable while its fields are set;
                // SetValue on an unboxed copy would lose the writes.
                match.Field.SetValue(record, Decode(value, match.Field.FieldType, reference));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}: {e.Message}", e);
            }
        }

        return record;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        // Matches List<T> exactly, not classes derived from it; null tells both Encode and Decode
        // to go on to the record form.
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static object DecodeEnum(JsonNode node, Type type)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            // TryParse also takes digits and comma-separated names, which is what ToString writes
            // for unnamed and combined values.
            return Enum.TryParse(type, node.GetValue<string>(), ignoreCase: false, out var parsed)
                ? parsed
                : throw new FormatException($"'{node.GetValue<string>()}' is no value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }

        // Going through the underlying type checks the range: 300 for an enum based on byte fails
        // in Integral instead of wrapping to 44.
        return Enum.ToObject(type, Integral(node, Enum.GetUnderlyingType(type)));
    }

    private static string Text(JsonNode node)
        => node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw Expected("a text", node);

    private static double Real(JsonNode node)
    {
        switch (node.GetValueKind())
        {
            case JsonValueKind.Number:
                // Parsing the JSON text works whatever CLR type the node was built from, where
                // GetValue<double> would fail on a node made from a float.
                return double.Parse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
            // Only the non-finite names pass as text: "NaN" is read, while "12" in quotes parses
            // as finite and falls to the error.
            case JsonValueKind.String when double.TryParse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !double.IsFinite(named):
                return named;
            default:
                throw Expected("a number", node);
        }
    }

    private static object Integral(JsonNode node, Type type)
    {
        // Read as decimal because double would round long values above 2^53. The Float style
        // allows exponents, so 1e3 is 1000.
        if (node.GetValueKind() != JsonValueKind.Number || !decimal.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw Expected("a whole number", node);
        }

        try
        {
            // ChangeType would round 2.5 to 2 without complaint, so a fraction is rejected first;
            // 2.0 equals its truncation and passes.
            if (type != typeof(decimal) && value != decimal.Truncate(value))
            {
                throw new OverflowException();
            }

            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Fractions and values out of range both end here, for example "300 does not fit a
            // Byte".
            throw new FormatException($"{node.ToJsonString()} does not fit a {type.Name}");
        }
    }

    private static float[] Floats(JsonNode node, int count, int maxCount = 0)
    {
        // Leaving maxCount at 0 means exactly count numbers: (2) accepts 2, while (3, 4) accepts 3
        // or 4.
        maxCount = Math.Max(count, maxCount);
        if (node is not JsonArray array || array.Count < count || array.Count > maxCount)
        {
            throw Expected(count == maxCount ? $"{count} numbers" : $"{count} to {maxCount} numbers", node);
        }

        var values = new float[array.Count];
        for (var i = 0; i < values.Length; i++)
        {
            // A null item has no node to show, so the message quotes the whole array.
            values[i] = array[i] is { } item ? (float)Real(item) : throw Expected("numbers", node);
        }

        return values;
    }

    /// <summary>
    /// NaN fails the range test, and a fraction such as 12.5 differs from its floor, so neither
    /// reaches the cast.
    /// </summary>
    private static byte Byte(float value, JsonNode node)
        => value is >= 0 and <= 255 && value == MathF.Floor(value) ? (byte)value : throw Expected("channels 0 to 255", node);

    private static int Int(float value, JsonNode node)
        => value == MathF.Floor(value) ? (int)value : throw Expected("whole numbers", node);

    private static JsonArray Numbers(params ReadOnlySpan<float> values)
    {
        var array = new JsonArray();
        foreach (var v in values)
        {
            // Kept as float, 0.1f is written as 0.1; widened to double it would become
            // 0.10000000149011612.
            array.Add(JsonValue.Create(v));
        }

        return array;
    }

    private static JsonArray Numbers(params ReadOnlySpan<int> values)
    {
        var array = new JsonArray();
        foreach (var v in values)
        {
            array.Add(JsonValue.Create(v));
        }

        return array;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside switch arms
    /// and conditional expressions. The quoted JSON is cut after 40 characters to keep messages
    /// short.
    /// </summary>
    private static FormatException Expected(string what, JsonNode node)
    {
        var shown = node.ToJsonString();
        return new FormatException($"expected {what}, found {(shown.Length > 40 ? shown[..40] + "..." : shown)}");
    }

    private static string Describe(Type type) => type.IsEnum ? "enum value" : type.Name;
}
