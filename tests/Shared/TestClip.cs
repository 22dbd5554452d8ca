using System.Numerics;
using Engine.Animation;
using Engine.Objects;

/// <summary>A clip that slides its paths along x from one value to another over its length (and turns them, if asked).</summary>
public sealed class TestClip(string name, float length, WrapMode wrap, float from, float to, params string[] paths) : Asset(name), IAnimationClip
{
    public float Length => length;

    public WrapMode WrapMode => wrap;

    public IReadOnlyList<string> Paths { get; } = paths.Length == 0 ? [""] : paths;

    /// <summary>Degrees about y at the end of the clip (0 at its start); none leaves the rotation alone.</summary>
    public float? Turn { get; init; }

    public BonePose Sample(int path, float time)
    {
        var t = length > 0 ? time / length : 0f;
        var rotation = Turn is { } turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * t * MathF.PI / 180f) : (Quaternion?)null;
        return new BonePose(new Vector3(from + (to - from) * t, 0, 0), rotation, null);
    }

    /// <summary>A clip that holds one x.</summary>
    public static TestClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop) => new(name, length, wrap, x, x);
}
