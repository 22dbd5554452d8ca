/*
 * Checks 2D point and line queries against box and circle colliders: which collider is found, and
 * the point, normal, distance and fraction of a hit. Tests put colliders in the plane with Place,
 * query through the static Physics2D methods, and compare with values worked out from a unit
 * square and a circle of radius 0.5. The switches for triggers and for starting inside a collider
 * are static too, so they are set before the query they should affect.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class Physics2DTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static T Place<T>(string name, Vector2 position, float turn = 0f, int layer = 0) where T : Collider2D, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 7f); // the depth plays no part
        obj.Transform.EulerAngles = new Vector3(0, 0, turn);
        return obj.AddComponent<T>();
    }

    [Theory]
    [InlineData(0.49f, 0.49f, 0f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0.6f, 0f, 45f, true)]    // the turned square reaches 0.707 along x
    [InlineData(0.45f, 0.45f, 45f, false)] // but not its old corner
    public void OverlapPoint_Box(float x, float y, float turn, bool inside)
    {
        // Turned by 45 degrees, the square holds the points with |x| + |y| up to 0.707. So (0.6,
        // 0) is inside, while (0.45, 0.45) sums to 0.9 and is outside.
        var box = Place<BoxCollider2D>("Box", Vector2.Zero, turn);
        Assert.Equal(inside ? box : null, Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void OverlapPoint_LayerMaskAndTriggersAndDisabled()
    {
        var ui = Place<CircleCollider2D>("Ui", Vector2.Zero, layer: LayerMask.UiLayer);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << LayerMask.DefaultLayer));
        // 32 is 1 << 5, so this hit also pins the UI layer to number 5.
        Assert.Same(ui, Physics2D.OverlapPoint(Vector2.Zero, 32));

        ui.IsTrigger = true;
        Physics2D.QueriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 32));
        // Switched back on, so that the misses below can only come from the disabled collider.
        Physics2D.QueriesHitTriggers = true;

        ui.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 32));
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero, 32));
    }

    [Fact]
    public void Linecast_NearestHitWithPointNormalAndFraction()
    {
        // The farther box is made first, so returning colliders in creation order would not pass
        // for nearest first.
        var far = Place<BoxCollider2D>("Far", new Vector2(8, 0));
        var near = Place<CircleCollider2D>("Near", new Vector2(4, 0));
        near.Transform.LocalScale = new Vector3(2, 1, 1); // radius 0.5 scaled by 2

        // The scaled circle has radius 1 and starts at x = 3; on a line of length 10 that is a
        // fraction of 0.3.
        var hit = Physics2D.Linecast(Vector2.Zero, new Vector2(10, 0));
        Assert.True(hit);
        Assert.Same(near, hit.Collider);
        Assert.Equal(new Vector2(3, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(3f, hit.Distance, 5);
        Assert.Equal(0.3f, hit.Fraction, 5);

        near.Enabled = false;
        // With the circle disabled the ray reaches the box, whose near side is at 8 - 0.5 = 7.5.
        hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Same(far, hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 4);
    }

    [Fact]
    public void Linecast_Missing_IsTheEmptyHitAtTheOrigin()
    {
        Place<BoxCollider2D>("Box", new Vector2(5, 5));
        // The box covers 4.5 to 5.5 on both axes, so this segment along y = 0 passes below it and
        // ends short of it.
        var hit = Physics2D.Linecast(new Vector2(0, 0), new Vector2(4, 0));
        Assert.False(hit);
        Assert.Equal(Vector2.Zero, hit.Point);
        Assert.Null(hit.Transform);
    }

    [Fact]
    public void Linecast_StartingInside_HitsAtTheStartUnlessTold()
    {
        var box = Place<BoxCollider2D>("Box", Vector2.Zero);
        var hit = Physics2D.Linecast(Vector2.Zero, new Vector2(3, 0));
        Assert.Same(box, hit.Collider);
        Assert.Equal(0f, hit.Fraction);

        Physics2D.QueriesStartInColliders = false;
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(3, 0)));
    }

    [Fact]
    public void Linecast_TurnedBox_NormalOfTheFaceMet()
    {
        Place<BoxCollider2D>("Diamond", new Vector2(5, 0), 45f);
        // The left corner is at 5 - 0.707 on y = 0. The upper left face rises at 45 degrees, so at
        // y = 0.2 it is met 0.2 further right.
        var hit = Physics2D.Linecast(new Vector2(0, 0.2f), new Vector2(10, 0.2f));
        Assert.True(hit);
        // Above the left corner: the upper left face.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Y, 4);
        Assert.Equal(5f - MathF.Sqrt(0.5f) + 0.2f, hit.Point.X, 4);
    }
}
