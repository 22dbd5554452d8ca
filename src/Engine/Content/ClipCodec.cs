using System.Numerics;
using System.Text;
using Engine.Animation;

namespace Engine.Content;

/// <summary>The stored form of an animation clip: "CLIP", a version, length, frame rate, wrap mode, then each curve's path, property, interpolation and keys.</summary>
public static class ClipCodec
{
    private const int Version = 1;
    private static readonly byte[] _magic = "CLIP"u8.ToArray();

    public static byte[] Write(AnimationClip clip)
    {
        using var stream = new MemoryStream();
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
                var path = Encoding.UTF8.GetBytes(c.Path);
                w.Write(path.Length);
                w.Write(path);
                w.Write((byte)c.Property);
                w.Write((byte)c.Interpolation);
                w.Write(c.Times.Length);
                foreach (var t in c.Times)
                {
                    w.Write(t);
                }

                Vectors(w, c.Values);
                Vectors(w, c.InTangents);
                Vectors(w, c.OutTangents);
            }
        }

        return stream.ToArray();
    }

    public static AnimationClip Read(string name, byte[] bytes)
    {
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
            var inTangents = r.Vectors4(cubic ? keys : 0);
            var outTangents = r.Vectors4(cubic ? keys : 0);
            try
            {
                curves[i] = new TransformCurve(path, property, times, values, interpolation, cubic ? inTangents : null, cubic ? outTangents : null);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
        }

        return new AnimationClip(name, Math.Max(0f, length), curves, frameRate) { WrapMode = wrap };
    }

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
