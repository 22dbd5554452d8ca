using System.Numerics;
using Engine.Animation;

/// <summary>Small clips for tests: a slide of its paths along x (and a turn about y, if asked), or a held x.</summary>
public static class TestClip
{
    public static AnimationClip Slide(string name, float length, WrapMode wrap, float from, float to, float? turn = null, params string[] paths)
    {
        var curves = new List<TransformCurve>();
        foreach (var path in paths.Length == 0 ? [""] : paths)
        {
            curves.Add(new TransformCurve(path, CurveProperty.Position, [0f, length], [new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0)]));
            if (turn is { } degrees)
            {
                var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                curves.Add(new TransformCurve(path, CurveProperty.Rotation, [0f, length], [new Vector4(0, 0, 0, 1), new Vector4(end.X, end.Y, end.Z, end.W)]));
            }
        }

        return new AnimationClip(name, length, curves) { WrapMode = wrap };
    }

    /// <summary>A clip that holds one x.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop) => Slide(name, length, wrap, x, x);
}
