using System.Numerics;

namespace Engine.Ui;

/// <summary>A <see cref="Shadow"/> drawn four times, moved by the effect distance to each diagonal: an outline around text.</summary>
public sealed class Outline : Shadow
{
    private readonly Vector2[] _offsets = new Vector2[4];

    protected override ReadOnlySpan<Vector2> Offsets()
    {
        var d = EffectDistance;
        _offsets[0] = new Vector2(d.X, d.Y);
        _offsets[1] = new Vector2(d.X, -d.Y);
        _offsets[2] = new Vector2(-d.X, d.Y);
        _offsets[3] = new Vector2(-d.X, -d.Y);
        return _offsets;
    }
}
