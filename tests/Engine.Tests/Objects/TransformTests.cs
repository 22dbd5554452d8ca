/*
 * Checks how scene objects' transforms combine through a parent, change parents, convert between
 * Euler angles and quaternions, are found by path, and turn towards or around a point. The tests
 * build small hierarchies, change a pose or a parent, and read back world or local values. xUnit
 * makes a new instance for each test case, so the host in _t is created before the scene objects
 * and disposed after the case. Poses are compared through Near, since trigonometry in single
 * precision rarely lands on exact values.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPose_FollowsParentTranslationRotationScale()
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about Y points along +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // A child's own world position maps to its local origin, so the sum should be just the
        // added (0, 0, 1).
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));

        // Only the parent moves; the child keeps its rotated and scaled offset of (2, 0, 0), which
        // puts it at (2, 5, 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("C").Transform;
        child.Position = new Vector3(5, 0, 0);

        child.SetParent(parent, worldPositionStays);

        // The child was a root, so its local and world positions were both (5, 0, 0). Asking to
        // keep the world pose holds the world value; otherwise the local numbers stay and are read
        // relative to the new parent.
        if (worldPositionStays)
        {
            Near(new Vector3(5, 0, 0), child.Position);
        }
        else
        {
            Near(new Vector3(5, 0, 0), child.LocalPosition);
        }

        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.SceneObject, _t.Host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B", a).Transform;
        // b is already a child of a, so this parent link would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(89, 0, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // Comparing angles instead would reject equal turns written differently, such as 350 and
        // -10 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void FindByPath_AndSceneFind()
    {
        var root = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", root.Transform);
        var button = new SceneObject("Button", panel.Transform);

        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        Assert.Same(button, SceneObject.Find("Canvas/Panel/Button"));
        Assert.Same(button, SceneObject.Find("Panel/Button"));
        // A leading slash ties the path to a root object, and Panel is not one; without the slash
        // the same path matched below Canvas.
        Assert.Null(SceneObject.Find("/Panel/Button"));
        Assert.Same(button, SceneObject.Find("Button"));

        panel.SetActive(false);
        // The button itself was not switched off: being inactive through its parent is enough to
        // hide it from the search.
        Assert.Null(SceneObject.Find("Button"));
    }

    [Fact]
    public void LookAt_TurnsForwardToTarget()
    {
        var t = new SceneObject("A").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void RotateAround_OrbitsThePlaceAndTurnsTheFacingAlike()
    {
        var t = new SceneObject("A").Transform;
        t.Position = new Vector3(3, 2, 0);
        t.LookAt(new Vector3(1, 2, 0));

        // The offset from the pivot is (2, 2, 0). Its height runs along the axis and survives the
        // turn, while the 2 along +X becomes 2 along −Z.
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90f);

        // A quarter turn about the vertical through (1, 0, 0): +X goes to −Z; it still faces the axis.
        Near(new Vector3(1, 2, -2), t.Position);
        Near(Vector3.UnitZ, t.Forward);
    }
}
