/*
 * Checks 3D ray and line queries against box, sphere and capsule colliders, along with the bounds
 * of those colliders. Place puts a collider into the scene, a static Physics query runs, and
 * AssertHit compares collider, distance, point and normal with values worked out by hand. Further
 * tests cover what a query leaves out: colliders around its start, beyond its length, on masked
 * layers, ignored triggers, and disabled, inactive or destroyed ones. The global trigger setting
 * is static and must be set before the query that depends on it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// Inside this namespace the bare name Physics would mean the namespace Engine.Tests.Physics, so
/// the alias for the class has to stand below the namespace line.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private const float Precision = 1e-4f;

    /// <summary>
    /// Starts at the origin and runs along +z, so a hit's distance equals its z coordinate.
    /// </summary>
    private static readonly Ray _forward = new(Vector3.Zero, Vector3.UnitZ);

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds a collider with its default shape: a box of side 1, a sphere of radius 0.5, or a
    /// capsule 2 tall with radius 0.5. Scale is nullable because a plain default vector would be
    /// zero and flatten the shape, so null stands for one.
    /// </summary>
    private static T Place<T>(Vector3 position, Vector3? euler = null, Vector3? scale = null) where T : Collider, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler ?? Vector3.Zero;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj.AddComponent<T>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");

    private static void AssertHit(RaycastHit hit, Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(point, hit.Point);
        AssertNear(normal, hit.Normal);
    }

    [Fact]
    public void Box_HitOnItsNearFace()
    {
        var box = Place<BoxCollider>(new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(_forward, out var hit));
        AssertHit(hit, box, 4.5f, new Vector3(0, 0, 4.5f), -Vector3.UnitZ);
    }

    [Fact]
    public void Box_TurnedAndScaled_HitWhereItsLongSideFacesTheRay()
    {
        // Local x is 2 long; turned 90 degrees about y, that side lies along world z.
        var box = Place<BoxCollider>(new Vector3(0, 0, 5), new Vector3(0, 90, 0), new Vector3(2, 1, 1));
        Assert.True(Physics.Raycast(_forward, out var hit));
        AssertHit(hit, box, 4f, new Vector3(0, 0, 4), -Vector3.UnitZ);

        // Seen from the side the box is only 1 thick, so its face lies at x = -0.5, 4.5 from the
        // start.
        var fromSide = new Ray(new Vector3(-5, 0, 5), Vector3.UnitX);
        Assert.True(Physics.Raycast(fromSide, out hit));
        AssertHit(hit, box, 4.5f, new Vector3(-0.5f, 0, 5), -Vector3.UnitX);
    }

    [Fact]
    public void Box_OffCenterAndTilted_NormalIsTheTurnedFace()
    {
        var box = Place<BoxCollider>(new Vector3(0, 0, 5), new Vector3(0, 30, 0));
        // The shift runs along the turning axis and the ray is raised by the same amount, so it
        // still aims at the box's centre.
        box.Center = new Vector3(0, 0.25f, 0);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0.25f, 0), Vector3.UnitZ), out var hit));

        // The face of local -z, turned 30 degrees, lies 0.5 / cos 30 before the centre along the ray.
        var cos30 = MathF.Cos(MathF.PI / 6f);
        AssertHit(hit, box, 5f - 0.5f / cos30, new Vector3(0, 0.25f, 5f - 0.5f / cos30), new Vector3(-0.5f, 0, -cos30));
    }

    [Theory]
    [InlineData(0f, 4.5f, 0f, -1f)]
    [InlineData(0.3f, 4.6f, 0.6f, -0.8f)]
    public void Sphere_HitPointAndNormal(float offsetX, float distance, float normalX, float normalZ)
    {
        var sphere = Place<SphereCollider>(new Vector3(0, 0, 5));
        // Shifted by 0.3, the ray meets the sphere sqrt(0.25 - 0.09) = 0.4 before the centre
        // plane, at 4.6. The normal is (0.3, 0, -0.4) / 0.5 = (0.6, 0, -0.8).
        Assert.True(Physics.Raycast(new Ray(new Vector3(offsetX, 0, 0), Vector3.UnitZ), out var hit));
        AssertHit(hit, sphere, distance, new Vector3(offsetX, 0, distance), new Vector3(normalX, 0, normalZ));
    }

    [Fact]
    public void Sphere_ScaledUnevenly_StaysRoundWithTheLargestScale()
    {
        var sphere = Place<SphereCollider>(new Vector3(0, 0, 5), scale: new Vector3(1, 3, 2));
        Assert.True(Physics.Raycast(_forward, out var hit));
        // The largest scale, 3, applies to every axis: the radius becomes 1.5, the hit comes at 5
        // - 1.5, and the bounds measure 3 each way.
        AssertHit(hit, sphere, 3.5f, new Vector3(0, 0, 3.5f), -Vector3.UnitZ);
        Assert.Equal(new Vector3(3), sphere.Bounds.Size);
    }

    [Theory]
    // body from the side, cap from above, cap off the axis, a capsule along x turned upright, one stretched along its axis
    [InlineData(0f, 0f, 0f, 0f, 1f, CapsuleDirection.Y, 0f, 1f, 4.5f, 0f, 0f, -1f)]
    [InlineData(0f, 10f, 5f, -1f, 0f, CapsuleDirection.Y, 0f, 1f, 9f, 0f, 1f, 0f)]
    [InlineData(0.3f, 10f, 5f, -1f, 0f, CapsuleDirection.Y, 0f, 1f, 9.1f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 10f, 5f, -1f, 0f, CapsuleDirection.X, 90f, 1f, 9f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 5f, -1f, 0f, CapsuleDirection.Y, 0f, 2f, 8f, 0f, 1f, 0f)]
    public void Capsule_HitPointAndNormal(float ox, float oy, float oz, float dy, float dz, CapsuleDirection direction, float turnZ,
        float scaleY, float distance, float nx, float ny, float nz)
    {
        // The upper cap is centred at y = 0.5. A ray 0.3 off the axis meets it at 0.5 + 0.4 = 0.9,
        // which is 9.1 below the start at 10. Scaling y by 2 lifts the top to 2 and shortens the
        // distance to 8.
        var capsule = Place<CapsuleCollider>(new Vector3(0, 0, 5), new Vector3(0, 0, turnZ), new Vector3(1, scaleY, 1));
        capsule.Direction = direction;
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(0, dy, dz));

        Assert.True(Physics.Raycast(ray, out var hit));
        AssertHit(hit, capsule, distance, ray.GetPoint(distance), new Vector3(nx, ny, nz));
    }

    [Fact]
    public void RayStartingInsideOrStoppingShort_HitsNothing()
    {
        // The origin lies inside all three shapes: the box spans z from -0.3 to 0.7, the sphere's
        // centre is 0.1 away, and the capsule reaches up to y = 0.2. Leaving a shape from within
        // does not count as a hit.
        Place<BoxCollider>(new Vector3(0, 0, 0.2f));
        Place<SphereCollider>(new Vector3(0.1f, 0, 0));
        Place<CapsuleCollider>(new Vector3(0, -0.8f, 0));
        Assert.False(Physics.Raycast(_forward, out var hit));
        Assert.Null(hit.Collider);
        Assert.Equal(Vector3.Zero, hit.Point);

        Place<BoxCollider>(new Vector3(0, 0, 10));
        // The new box begins at z = 9.5, so a length of 9 falls short and 9.6 reaches it.
        Assert.False(Physics.Raycast(_forward, out _, maxDistance: 9f));
        Assert.True(Physics.Raycast(_forward, out _, maxDistance: 9.6f));
    }

    [Theory]
    [InlineData(true, TriggerInteraction.UseGlobal, true)]
    [InlineData(false, TriggerInteraction.UseGlobal, false)]
    [InlineData(true, TriggerInteraction.Ignore, false)]
    [InlineData(false, TriggerInteraction.Collide, true)]
    public void Triggers_SeenAsTheQueryOrTheGlobalSettingSays(bool queriesHitTriggers, TriggerInteraction triggers, bool hits)
    {
        var trigger = Place<SphereCollider>(new Vector3(0, 0, 5));
        trigger.IsTrigger = true;
        // With a solid box behind the trigger the ray hits something in all cases, and the
        // collider found tells whether the trigger was seen. Ignore and Collide override the
        // global setting; UseGlobal follows it.
        var solid = Place<BoxCollider>(new Vector3(0, 0, 9));
        Physics.QueriesHitTriggers = queriesHitTriggers;

        Assert.True(Physics.Raycast(_forward, out var hit, triggerInteraction: triggers));
        Assert.Same(hits ? trigger : solid, hit.Collider);
    }

    [Theory]
    [InlineData(8, Physics.DefaultRaycastLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(LayerMask.IgnoreRaycastLayer, Physics.DefaultRaycastLayers, false)]
    [InlineData(LayerMask.IgnoreRaycastLayer, Physics.AllLayers, true)]
    [InlineData(LayerMask.DefaultLayer, 0, false)]
    public void LayerMask_DecidesWhichLayersAreTested(int layer, int mask, bool hits)
    {
        // The layer is changed after the collider was added, so the query has to respect the
        // current layer. A mask of 0 matches no layer at all and does not fall back to the default
        // mask.
        Place<BoxCollider>(new Vector3(0, 0, 5)).SceneObject.Layer = layer;
        Assert.Equal(hits, Physics.Raycast(_forward, out _, layerMask: mask));
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst_RaycastTheNearest()
    {
        // Created out of order, so the expected sequence can only come from sorting by distance.
        // The last box stands 5 to the side and must not appear.
        var far = Place<BoxCollider>(new Vector3(0, 0, 9));
        var near = Place<SphereCollider>(new Vector3(0, 0, 3));
        var middle = Place<CapsuleCollider>(new Vector3(0, 0, 6));
        Place<BoxCollider>(new Vector3(5, 0, 6));

        var hits = Physics.RaycastAll(_forward);
        Assert.Equal([near, middle, far], hits.Select(h => h.Collider));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => h.Distance));
        // The limit applies to the hit and not to the centre: the capsule is centred at 6 but met
        // at 5.5, while the far box at 8.5 drops out.
        Assert.Equal([near, middle], Physics.RaycastAll(_forward, maxDistance: 6f).Select(h => h.Collider));

        Assert.True(Physics.Raycast(_forward, out var first));
        Assert.Same(near, first.Collider);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedColliders_AreNotHit()
    {
        var box = Place<BoxCollider>(new Vector3(0, 0, 5));
        box.Enabled = false;
        Assert.False(Physics.Raycast(_forward, out _));
        // A collider that is switched off reports empty bounds and not its last ones.
        Assert.Equal(default, box.Bounds);

        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(_forward, out _));

        box.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(_forward, out _));

        EngineObject.Destroy(box);
        // The step gives the destruction time to take effect before the next query.
        _t.Step();
        Assert.False(Physics.Raycast(_forward, out _));
    }

    [Fact]
    public void Clone_KeepsTheShapeAndTakesPartOnItsOwn()
    {
        // Shape values differ from the defaults, so a setting lost in the copy would show. The
        // original stands far off at 50, leaving room for the copy in front.
        var capsule = Place<CapsuleCollider>(new Vector3(0, 0, 50));
        capsule.Center = new Vector3(0, 0, 1);
        capsule.Radius = 2f;
        capsule.Height = 6f;
        capsule.Direction = CapsuleDirection.Z;
        capsule.IsTrigger = true;

        var copy = SceneObject.Instantiate(capsule);
        // The copy's shape is centred at 10 + 1 = 11 and reaches 3 each way along z, so the ray
        // meets it at 8.
        copy.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal((new Vector3(0, 0, 1), 2f, 6f, CapsuleDirection.Z, true), (copy.Center, copy.Radius, copy.Height, copy.Direction, copy.IsTrigger));

        Assert.True(Physics.Raycast(_forward, out var hit));
        AssertHit(hit, copy, 8f, new Vector3(0, 0, 8), -Vector3.UnitZ);
        // Both are hit, so moving the copy left the original in place.
        Assert.Equal(2, Physics.RaycastAll(_forward).Length);
    }

    [Fact]
    public void Linecast_HitsOnlyWithinTheSegment()
    {
        var box = Place<BoxCollider>(new Vector3(0, 0, 5));
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f), out _));
        // Coming back from z = 10, the segment meets the far face at 5.5, whose normal points
        // along +z towards the start.
        Assert.True(Physics.Linecast(new Vector3(0, 0, 10), Vector3.Zero, out var hit));
        AssertHit(hit, box, 4.5f, new Vector3(0, 0, 5.5f), Vector3.UnitZ);
    }

    [Fact]
    public void Bounds_EncloseTheTurnedBox()
    {
        var box = Place<BoxCollider>(new Vector3(1, 2, 3), new Vector3(0, 45, 0), new Vector3(1, 2, 1));
        // Half a side of 0.5 in x and z, turned 45 degrees, reaches 0.5 x sqrt(2) = sqrt(0.5),
        // about 0.707. The height is not affected by the turn: scale 2 spans 2 - 1 to 2 + 1.
        var halfDiagonal = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(1 - halfDiagonal, 1, 3 - halfDiagonal), box.Bounds.Min);
        AssertNear(new Vector3(1 + halfDiagonal, 3, 3 + halfDiagonal), box.Bounds.Max);
    }

    [Fact]
    public void ScreenPointToRay_FromTheCameraHitsWhatIsInTheMiddleOfTheScreen()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var target = Place<SphereCollider>(Vector3.Zero);

        // The camera looks straight at the sphere from sqrt(200), about 14.14, away, so the ray
        // through the middle of the screen passes through its centre.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(320, 240)), out var hit));
        Assert.Same(target, hit.Collider);
        // The ray starts on the near plane, 0.3 in front of the camera.
        Assert.Equal(MathF.Sqrt(200f) - 0.5f - 0.3f, hit.Distance, 3);
        // Near the corner of the screen the ray leaves at a wide angle and passes the sphere of
        // radius 0.5.
        Assert.False(Physics.Raycast(camera.ScreenPointToRay(new Vector2(10, 10)), out _));
    }
}
