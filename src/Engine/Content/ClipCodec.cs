/*
 * Converts clips to and from a binary layout without field names, so Write and Read must handle
 * the same fields in the same order and widths. Read looks at the first byte to choose between
 * that layout and JSON, which can only be read here. Both readers report bad content as
 * InvalidDataException, which AssetDecoder.Prepare turns into an error naming the file.
 */
using System.Numerics;
using System.Text;
using Engine.Animation;

namespace Engine.Content;

/// <summary>
/// The stored form of an animation clip: "CLIP", a version, length, frame rate, wrap mode, then each curve's path,
/// property, interpolation and keys. Authored clips may also be JSON: {"length": 2, "wrapMode": "Once", "curves":
/// [{"path": "", "property": "FieldOfView", "times": [0, 2], "values": [[40], [25]]}]} (linear or step keys).
/// </summary>
public static class ClipCodec
{
    /// <summary>
    /// Any change to the layout needs a new number, because Read refuses all others.
    /// </summary>
    private const int Version = 1;
    private static readonly byte[] _magic = "CLIP"u8.ToArray();

    public static byte[] Write(AnimationClip clip)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before ToArray so that it has flushed everything, and leaveOpen
        // keeps the stream usable after that.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(_magic);
            w.Write(Version);
            w.Write(clip.Length);
            w.Write(clip.FrameRate);
            w.Write((int)clip.WrapMode);
            w.Write(clip.Curves.Count);
            foreach (var c in clip.Curves)
            {
                // The length is written as a plain four-byte integer ahead of the UTF-8 bytes.
                // BinaryWriter's own string form uses a length prefix of variable size.
                var path = Encoding.UTF8.GetBytes(c.Path);
                w.Write(path.Length);
                w.Write(path);
                // The enum's number is stored in one byte, so members must keep their values and
                // stay below 256.
                w.Write((byte)c.Property);
                w.Write((byte)c.Interpolation);
                // One count serves the times and the vectors after them. A linear curve of three
                // keys takes 3 x 4 = 12 bytes of times and 3 x 16 = 48 bytes of values.
                w.Write(c.Times.Length);
                foreach (var t in c.Times)
                {
                    w.Write(t);
                }

                Vectors(w, c.Values);
                // Read expects tangents for cubic curves only, so for other curves both arrays
                // must be empty or everything after them is misread.
                Vectors(w, c.InTangents);
                Vectors(w, c.OutTangents);
            }
        }

        return stream.ToArray();
    }

    public static AnimationClip Read(string name, byte[] bytes)
    {
        // The binary form starts with "C", so an opening brace is enough to tell JSON. It must be
        // the very first byte, with no white space or byte order mark before it.
        if (bytes.Length > 0 && bytes[0] == (byte)'{')
        {
            return ReadJson(name, bytes);
        }

        var r = new MeshCodec.Reader(bytes);
        if (!r.Bytes(4).SequenceEqual(_magic) || r.Int() != Version)
        {
            throw new InvalidDataException("not an animation clip of version 1");
        }

        var length = r.Float();
        var frameRate = r.Float();
        var wrap = (WrapMode)r.Int();
        var curves = new TransformCurve[r.Count(12)];
        for (var i = 0; i < curves.Length; i++)
        {
            var path = r.Text();
            var property = (CurveProperty)r.Bytes(1)[0];
            var interpolation = (CurveInterpolation)r.Bytes(1)[0];
            var keys = r.Count(20);
            var times = new float[keys];
            for (var k = 0; k < keys; k++)
            {
                times[k] = r.Float();
            }

            var values = r.Vectors4(keys);
            var cubic = interpolation == CurveInterpolation.CubicSpline;
            // Zero keys are read for curves that are not cubic, which leaves the reader at the
            // next curve, and the constructor gets null tangents.
            var inTangents = r.Vectors4(cubic ? keys : 0);
            var outTangents = r.Vectors4(cubic ? keys : 0);
            try
            {
                // The constructor's objections to the curve data become InvalidDataException, the
                // type that AssetDecoder.Prepare handles.
                curves[i] = new TransformCurve(path, property, times, values, interpolation, cubic ? inTangents : null, cubic ? outTangents : null);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
        }

        // A negative stored length becomes 0.
        return new AnimationClip(name, Math.Max(0f, length), curves, frameRate) { WrapMode = wrap };
    }

    /// <summary>
    /// "curves" and "length" are required, and so are each curve's "property", "times" and
    /// "values". A missing path becomes empty, interpolation falls back to linear and the wrap mode
    /// to Default. Enum names are case-sensitive: "Once" works, "once" is refused.
    /// </summary>
    private static AnimationClip ReadJson(string name, byte[] bytes)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var curves = new List<TransformCurve>();
            foreach (var c in root.GetProperty("curves").EnumerateArray())
            {
                var times = c.GetProperty("times").EnumerateArray().Select(t => t.GetSingle()).ToArray();
                var values = c.GetProperty("values").EnumerateArray().Select(Vector).ToArray();
                var property = Enum.Parse<CurveProperty>(c.GetProperty("property").GetString()!);
                var interpolation = c.TryGetProperty("interpolation", out var i) ? Enum.Parse<CurveInterpolation>(i.GetString()!) : CurveInterpolation.Linear;
                curves.Add(new TransformCurve(c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "", property, times, values, interpolation));
            }

            var wrap = root.TryGetProperty("wrapMode", out var w) ? Enum.Parse<WrapMode>(w.GetString()!) : WrapMode.Default;
            return new AnimationClip(name, root.GetProperty("length").GetSingle(), curves) { WrapMode = wrap };
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new InvalidDataException($"'{name}' is not an animation clip in JSON: {e.Message}", e);
        }
    }

    /// <summary>A key's value: one to four numbers, the rest zero (a rotation's four, x y z w).</summary>
    private static Vector4 Vector(System.Text.Json.JsonElement value)
    {
        // The buffer starts at zero, so [40] gives (40, 0, 0, 0) and an empty list gives a zero
        // vector. A fifth number throws.
        Span<float> v = stackalloc float[4];
        var n = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (n == 4)
            {
                throw new FormatException("a key has at most four numbers");
            }

            v[n++] = item.GetSingle();
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Writes no count of its own; the reader uses the curve's key count, so the array must hold
    /// one vector per key or be empty where Read expects none.
    /// </summary>
    private static void Vectors(BinaryWriter w, Vector4[] values)
    {
        foreach (var v in values)
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.Z);
            w.Write(v.W);
        }
    }
}
