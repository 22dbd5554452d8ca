/*
 * Describes how one picture is cut into sprites and converts that description to and from JSON.
 * FromJson needs the picture's size, which the sheet does not store, to fill in left-out rects and
 * to check given ones. Sprite members are strict and throw when malformed, while the settings of
 * the whole sheet fall back to defaults. ToJson writes the same member names, so the two methods
 * must change together.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>
/// The sprites cut from one picture (an atlas when there are several): rects in pixels with the origin at the
/// bottom-left, pivots in 0..1, slice borders. A picture without a sheet is one sprite of its own name.
/// </summary>
public sealed record SpriteSheet(bool Smooth, float PixelsPerUnit, IReadOnlyList<SpriteSheet.Entry> Sprites, bool Repeat = false)
{
    public sealed record Entry(string Name, Rect Rect, Vector2 Pivot, Vector4 Border);

    /// <summary>
    /// Uses the same defaults FromJson gives to left-out members: smooth, 100 pixels per unit, full
    /// rect, centred pivot and no border.
    /// </summary>
    public static SpriteSheet Whole(string name, int width, int height)
        => new(true, 100f, [new Entry(name, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), Vector4.Zero)]);

    /// <summary>Reads the sheet form; throws <see cref="FormatException"/> naming the bad member.</summary>
    public static SpriteSheet FromJson(JsonElement sheet, int width, int height)
    {
        if (sheet.ValueKind != JsonValueKind.Object || !sheet.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("a sprite sheet is an object with a \"sprites\" list");
        }

        var sprites = new List<Entry>(list.GetArrayLength());
        foreach (var s in list.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() is not { Length: > 0 } name)
            {
                throw new FormatException("each sprite needs a \"name\"");
            }

            // Numbers returns null only for an absent member, so a left-out rect covers the whole
            // picture, while a malformed one has already thrown.
            var r = Numbers(s, "rect", 4, name) ?? [0, 0, width, height];
            var rect = new Rect(r[0], r[1], r[2], r[3]);
            // Touching the edge is allowed: in a picture 64 wide, x 32 with width 32 ends at 64
            // and passes, but width 33 ends at 65 and fails. Empty rects are refused as well.
            if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > width || rect.YMax > height)
            {
                throw new FormatException($"the rect of sprite '{name}' lies outside the {width}x{height} picture");
            }

            var p = Numbers(s, "pivot", 2, name) ?? [0.5f, 0.5f];
            var b = Numbers(s, "border", 4, name) ?? [0, 0, 0, 0];
            sprites.Add(new Entry(name, rect, new Vector2(p[0], p[1]), new Vector4(b[0], b[1], b[2], b[3])));
        }

        // These three never fail on a wrong kind. Only a literal false turns smoothing off, only a
        // literal true turns repeat on, and a "pixelsPerUnit" that is no number becomes 100.
        var smooth = !sheet.TryGetProperty("smooth", out var sm) || sm.ValueKind != JsonValueKind.False;
        var ppu = sheet.TryGetProperty("pixelsPerUnit", out var u) && u.ValueKind == JsonValueKind.Number ? u.GetSingle() : 100f;
        var repeat = sheet.TryGetProperty("repeat", out var rp) && rp.ValueKind == JsonValueKind.True;
        return new SpriteSheet(smooth, ppu, sprites, repeat);
    }

    /// <summary>
    /// Writes each sprite's rect, pivot and border even where they equal the defaults, so the
    /// output does not depend on what FromJson fills in.
    /// </summary>
    public JsonObject ToJson()
    {
        var list = new JsonArray();
        foreach (var s in Sprites)
        {
            list.Add(new JsonObject
            {
                ["name"] = s.Name,
                ["rect"] = ValueCodec.Encode(s.Rect, typeof(Rect), NoReference),
                ["pivot"] = ValueCodec.Encode(s.Pivot, typeof(Vector2), NoReference),
                ["border"] = ValueCodec.Encode(s.Border, typeof(Vector4), NoReference),
            });
        }

        var json = new JsonObject { ["smooth"] = Smooth, ["pixelsPerUnit"] = PixelsPerUnit, ["sprites"] = list };
        if (Repeat)
        {
            // Only pictures that tile say so, so sheets written before stay as they were.
            json["repeat"] = true;
        }

        return json;
    }

    private static float[]? Numbers(JsonElement sprite, string member, int count, string name)
    {
        if (!sprite.TryGetProperty(member, out var array))
        {
            return null;
        }

        // The kind is tested first because GetArrayLength throws on anything but an array. An
        // explicit null also ends here, since it counts as present.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count || array.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
        {
            throw new FormatException($"the {member} of sprite '{name}' is a list of {count} numbers");
        }

        return [.. array.EnumerateArray().Select(v => v.GetSingle())];
    }

    private static JsonNode NoReference(Objects.EngineObject _) => throw new FormatException("a sprite sheet holds no references");
}
