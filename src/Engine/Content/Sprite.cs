using System.Numerics;
using Engine.Objects;

namespace Engine.Content;

/// <summary>A region of a texture drawn as a picture: rect in pixels (origin bottom-left), pivot in 0..1, nine-slice border in pixels.</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f) : base(name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Left, bottom, right, top widths of the slice border.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The whole texture as one sprite, pivot at the centre.</summary>
    public static Sprite Whole(Texture2D texture)
        => new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The rect in texture coordinates (0..1, v = 0 at the bottom).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
