/*
 * Tests the scalar keyframe curve: Hermite evaluation between keys, constant values outside them,
 * stepping and saving with a scene object. The evaluation tests compare against hand-worked values
 * or a straight line. The saving test puts a curve on a small component, writes the object tree,
 * reads it back and compares keys and values.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<float, float> Points => new()
    {
        // An ease from (0, 0) leaving with slope 2 to (1, 1) arriving flat: keys, clamps and a hand-worked middle.
        { -1f, 0f },
        { 0f, 0f },
        { 0.5f, 0.75f },
        { 1f, 1f },
        { 3f, 1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Evaluate_FollowsTheHermitePiece_AndHoldsTheEndValuesOutside(float time, float expected)
    {
        // A keyframe is time, value, arriving slope, leaving slope. At 0.5 the end value
        // contributes 0.5 and the leaving slope 0.125 · 2 = 0.25, which makes 0.75.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Evaluate_FindsThePieceAmongManyKeys_AndScalesTangentsByItsLength()
    {
        // y = x sampled at uneven times with slope 1: every piece is the straight line itself.
        float[] times = [0f, 0.5f, 2f, 2.25f, 7f, 10f];
        // Slopes are per unit of time, so they must be multiplied by the length of the piece. At
        // 4.5 the piece runs from 2.25 to 7, length 4.75; without that factor the result would
        // leave the line.
        var curve = new AnimationCurve([.. times.Select(t => new Keyframe(t, t, 1f, 1f))]);

        foreach (var x in new[] { 0.1f, 0.7f, 2.1f, 4.5f, 9.99f })
        {
            Assert.Equal(x, curve.Evaluate(x), 4);
        }
    }

    [Fact]
    public void Evaluate_WithoutKeys_IsZero_AndAnInfiniteTangentSteps()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // The infinite leaving slope holds 2 right up to the next key, whose own value 5 counts
        // from time 1 on.
        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Curve_IsSavedWithTheScene_KeysAndTangents()
    {
        var holder = new SceneObject("Holder").AddComponent<CurveHolder>();
        holder.Curve = new AnimationCurve(new Keyframe(0f, 1f, 0.5f, -2f), new Keyframe(0.5f, 3f, 4f, 1f));

        // Goes through the written form and the parser, so the curve compared below is rebuilt
        // from text and not the same object.
        var written = ObjectTreeWriter.Write(ObjectTreeKind.Template, [holder.SceneObject]);
        var read = ObjectTreeReader.Read(ObjectTreeReader.Parse(written, "test", "Holder"), "test", "Holder", new NoAssets());

        Assert.Empty(read.Errors);
        var curve = read.ToTemplate("Holder").Root.GetComponent<CurveHolder>()!.Curve!;
        Assert.Equal(holder.Curve.Keys, curve.Keys);
        Assert.Equal(holder.Curve.Evaluate(0.2f), curve.Evaluate(0.2f));
    }

    private sealed class CurveHolder : Behaviour
    {
        public AnimationCurve? Curve;
    }

    /// <summary>
    /// Answers any asset reference with null and an error; the curve must therefore load without
    /// asking for an asset.
    /// </summary>
    private sealed class NoAssets : IAssetResolver
    {
        public Asset? Resolve(AssetReference reference, Type expected, out string? error)
        {
            error = "no assets here";
            return null;
        }
    }
}
