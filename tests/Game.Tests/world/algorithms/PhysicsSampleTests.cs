/*
 * Runs small physics components on the test host: bodies that attract one another, a spawner, a
 * one-time push and a sphere on a spline. The pull formula is checked directly as a static
 * function, the rest by stepping frames and reading velocities, counts or log lines. Gravity is
 * switched off on the rigid bodies so that their speed comes only from the component under test.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.world.algorithms;

public sealed class PhysicsSampleTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)] // coincident bodies: no pull, no division by zero
    [InlineData(2f, 0f, 0f, 6f)] // 1 × 2 / 2² × 600 × 0.02
    [InlineData(0f, 0f, -4f, 1.5f)]
    public void Pull_IsTowardsTheOther_ByMassesOverDistanceSquared(float x, float y, float z, float magnitude)
    {
        var other = new Vector3(x, y, z);
        var pull = Body.Pull(Vector3.Zero, 1f, other, 2f, 0.02f);

        Assert.Equal(magnitude, pull.Length(), 3);
        // Normalising a zero vector gives NaN, so direction is compared only where there is a
        // pull. The third row works out as 1 × 2 / 4² × 600 × 0.02 = 1.5.
        if (magnitude > 0f)
        {
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(pull), Vector3.Normalize(other)), 4);
        }
        else
        {
            Assert.False(float.IsNaN(pull.X));
        }
    }

    [Fact]
    public void Bodies_DrawTogether_AndLeaveTheListWhenDestroyed()
    {
        var a = Make(new Vector3(-2, 0, 0));
        var b = Make(new Vector3(2, 0, 0));
        Make(new Vector3(2, 0, 0)); // on top of b
        _host.Steps(30);

        // Bodies is a static list, so this count also needs that no body is left over from another
        // test.
        Assert.Equal(3, Body.Bodies.Count);
        Assert.True(a.Velocity.X > 0f);
        Assert.True(b.Velocity.X < 0f);
        Assert.False(float.IsNaN(b.Velocity.X));

        SceneObject.Destroy(a.SceneObject);
        // Destruction shows in the list only after a frame has run.
        _host.Step();
        Assert.Equal(2, Body.Bodies.Count);
    }

    private static Rigidbody Make(Vector3 at)
    {
        var obj = new SceneObject("Body");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<Body>();
        return body;
    }

    [Fact]
    public void Spawner_MakesPushedCopies_AtItsRate()
    {
        var template = new SceneObject("Ball");
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.SetActive(false);
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.obj = template;
        spawner.forceMultiplier = 3f;

        // Enough frames to pass the copy due at 1 second but not the one due at 1.5.
        _host.Steps(63);

        // The template shares the copies' name prefix and is left out by reference.
        var copies = Engine.Scenes.SceneManager.Scenes.SelectMany(s => s.RootObjects).Where(o => o != template && o.Name.StartsWith("Ball", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, copies.Count); // at 0, 0.5 and 1 second
        // The push varies from copy to copy, between 1 and the multiplier of 3; the small margins
        // allow for rounding.
        Assert.All(copies, c => Assert.InRange(c.GetComponent<Rigidbody>()!.Velocity.Length(), 0.99f, 3.01f));
    }

    [Fact]
    public void StartForce_PushesOnce()
    {
        var obj = new SceneObject("Pushed");
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<StartForce>().force = new Vector3(0, 0, 4);

        _host.Steps(10);

        // A force applied again in each of the ten frames would have taken the speed beyond 4.
        Assert.Equal(4f, body.Velocity.Z, 3);
    }

    [Fact]
    public void TheSphere_FliesAlongAGrowingSpline_LoggingItsSpeedEveryFrame()
    {
        // The log has to listen before the sphere exists so that its first lines are counted.
        using var log = new LogCapture();
        var sphere = new SceneObject("Sphere").AddComponent<SphereBehaviour>();

        _host.Steps(120);

        Assert.Equal(11, sphere.PointCount);
        Assert.NotEqual(Vector3.Zero, sphere.Transform.Position);
        // The range allows for one frame without a line.
        Assert.InRange(log.Infos.Count(l => l.StartsWith(SphereBehaviour.SpeedLog, StringComparison.Ordinal)), 119, 120);
    }
}
