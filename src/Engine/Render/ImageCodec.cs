using Engine.Backend;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Render;

/// <summary>PNG (and JPEG, BMP, TGA) decoding and PNG encoding, without a GPU.</summary>
public static class ImageCodec
{
    /// <summary>Decodes a picture to RGBA, rows from the top; throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static RgbaImage Decode(ReadOnlySpan<byte> encoded)
    {
        try
        {
            var result = ImageResult.FromMemory(encoded.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new RgbaImage(result.Width, result.Height, result.Data);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"Not a readable picture ({encoded.Length} bytes): {e.Message}", e);
        }
    }

    public static byte[] EncodePng(RgbaImage image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
