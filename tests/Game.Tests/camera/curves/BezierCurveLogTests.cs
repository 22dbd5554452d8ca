/*
 * Checks how a curve span is evaluated when one of its two points is destroyed or null: the live
 * point supplies both position and direction, whatever t is, and an error names the missing
 * argument.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.camera.curves;

public sealed class BezierCurveLogTests
{
    [Fact]
    public void DestroyedPoint_IsLoggedAndItsSpanUsesTheLiveEnd()
    {
        using var host = new TestHost();
        var curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        var first = curve.AddPointAt(new Vector3(0, 0, 0), isLocal: false);
        var second = curve.AddPointAt(new Vector3(4, 0, 0), isLocal: false);
        second.direction = new Vector3(0, 45, 0);
        EngineObject.DestroyImmediate(first.SceneObject);
        using var log = new GameLogScope();

        var at = BezierCurve.GetPoint(first, second, 0.25f, out var direction);
        var reversed = BezierCurve.GetPoint(second, null, 0.75f, out _);

        Assert.Equal((new Vector3(4, 0, 0), new Vector3(0, 45, 0)), (at, direction));
        Assert.Equal(new Vector3(4, 0, 0), reversed);
        // Text up to the last ']' is cut off, so only the message itself is compared, in call
        // order.
        Assert.Equal(["p1 == null", "p2 == null"], log.Errors.Select(line => line[(line.LastIndexOf(']') + 1)..].Trim()));
        // The curve as a whole also falls back to its live point.
        Assert.Equal(new Vector3(4, 0, 0), curve.GetPointAt(0.5f, out _));
    }
}
