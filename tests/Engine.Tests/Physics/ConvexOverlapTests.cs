using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ConvexOverlapTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static Collider Shape(string kind, float x, float y, float yaw = 0f)
    {
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(x, y, 0);
        obj.Transform.EulerAngles = new Vector3(0, 0, yaw);
        return kind switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(), // 2 tall along y, radius 0.5
        };
    }

    [Theory]
    [InlineData("sphere", 0.99f, 0f, 0f, true)]
    [InlineData("sphere", 1.01f, 0f, 0f, false)]
    [InlineData("box", 0.99f, 0f, 0f, true)]
    [InlineData("box", 1.01f, 0f, 0f, false)]
    [InlineData("box", 1.0002f, 0f, 0f, false)] // a hair apart
    [InlineData("box", 1.2f, 0f, 45f, true)]     // the turned box reaches 0.5 + 0.707 = 1.207
    [InlineData("box", 1.22f, 0f, 45f, false)]
    [InlineData("box", 0.9f, 0.9f, 45f, false)]  // bounds overlap, the diamond's side does not reach the corner
    [InlineData("capsule", 0f, 1.49f, 0f, true)] // the capsule reaches 1 below its centre, the box 0.5 up
    [InlineData("capsule", 0f, 1.51f, 0f, false)]
    [InlineData("capsule", 0.99f, 0.3f, 0f, true)]
    [InlineData("capsule", 1.3f, 1.3f, 0f, false)] // the rounded end misses the box's corner
    public void AgainstAUnitBox(string kind, float x, float y, float yaw, bool overlaps)
    {
        var box = Shape("box", 0, 0);
        var other = Shape(kind, x, y, yaw);
        Assert.Equal(overlaps, ConvexOverlap.Test(box, other));
        Assert.Equal(overlaps, ConvexOverlap.Test(other, box));
    }

    [Theory]
    [InlineData(-10f, 10f, true)]   // crosses the box
    [InlineData(-10f, -0.7f, false)]  // stops short
    [InlineData(-10f, -0.55f, true)]  // ends in the box's side
    public void Swept_SeesWhatLiesOnTheWay(float from, float to, bool overlaps)
    {
        var box = Shape("box", 0, 0);
        var sphere = Shape("sphere", to, 0);
        ((SphereCollider)sphere).Radius = 0.1f;
        Assert.Equal(overlaps, ConvexOverlap.Test(sphere, new Vector3(from - to, 0, 0), box));
    }
}
