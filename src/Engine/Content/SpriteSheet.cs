using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>
/// The sprites cut from one picture (an atlas when there are several): rects in pixels with the origin at the
/// bottom-left, pivots in 0..1, slice borders. A picture without a sheet is one sprite of its own name.
/// </summary>
public sealed record SpriteSheet(bool Smooth, float PixelsPerUnit, IReadOnlyList<SpriteSheet.Entry> Sprites)
{
    public sealed record Entry(string Name, Rect Rect, Vector2 Pivot, Vector4 Border);

    public static SpriteSheet Whole(string name, int width, int height)
        => new(true, 100f, [new Entry(name, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), Vector4.Zero)]);

    /// <summary>Reads the sheet form; throws <see cref="FormatException"/> naming the bad member.</summary>
    public static SpriteSheet FromJson(JsonNode? node, int width, int height)
    {
        if (node is not JsonObject obj || obj["sprites"] is not JsonArray list)
        {
            throw new FormatException("a sprite sheet is an object with a \"sprites\" list");
        }

        var sprites = new List<Entry>();
        foreach (var item in list)
        {
            if (item is not JsonObject s || s["name"]?.GetValue<string>() is not { Length: > 0 } name)
            {
                throw new FormatException("each sprite needs a \"name\"");
            }

            var rect = s["rect"] is { } r ? (Rect)ValueCodec.Decode(r, typeof(Rect), NoReference)! : new Rect(0, 0, width, height);
            if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > width || rect.YMax > height)
            {
                throw new FormatException($"the rect of sprite '{name}' lies outside the {width}x{height} picture");
            }

            var pivot = s["pivot"] is { } p ? (Vector2)ValueCodec.Decode(p, typeof(Vector2), NoReference)! : new Vector2(0.5f, 0.5f);
            var border = s["border"] is { } b ? (Vector4)ValueCodec.Decode(b, typeof(Vector4), NoReference)! : Vector4.Zero;
            sprites.Add(new Entry(name, rect, pivot, border));
        }

        var smooth = obj["smooth"] is not { } sm || sm.GetValueKind() != JsonValueKind.False;
        var ppu = obj["pixelsPerUnit"] is { } u ? (float)ValueCodec.Decode(u, typeof(float), NoReference)! : 100f;
        return new SpriteSheet(smooth, ppu, sprites);
    }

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

        return new JsonObject { ["smooth"] = Smooth, ["pixelsPerUnit"] = PixelsPerUnit, ["sprites"] = list };
    }

    private static JsonNode NoReference(Objects.EngineObject _) => throw new FormatException("a sprite sheet holds no references");

    private static Objects.EngineObject? NoReference(JsonNode _, Type __) => throw new FormatException("a sprite sheet holds no references");
}
