/*
 * Checks how a Rigidbody turns pushes, gravity, constraints and mass into velocity and position. A
 * test makes its body with Body, sets it up, and then moves time on in one of two ways:
 * PhysicsStep steps the context's PhysicsWorld directly by Step seconds, while the gravity test
 * runs whole host frames so that the fixed update does the stepping. xUnit makes a new instance of
 * the class for each case, so no body or velocity carries over from one test to the next.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gravity is off unless asked for, so a test of forces sees no other source of speed.
    /// </summary>
    private static Rigidbody Body(float mass = 1f, bool gravity = false)
    {
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    private void PhysicsStep() => PhysicsWorld.For(_t.Host.Context).Step(Step, _t.Host.Context);

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 4f, 2f)]          // 4 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 4f, 4f)]   // mass does not count
    [InlineData(ForceMode.Force, 2f, 4f, 0.04f)]         // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 4f, 0.08f)]  // 4 m/s² for one step
    public void AddForce_VelocityAfterOneStep(ForceMode mode, float mass, float push, float expectedSpeed)
    {
        var body = Body(mass);
        body.AddForce(new Vector3(push, 0, 0), mode);
        // The Force case gives 4 / 2 * 0.02 = 0.04 m/s. The position then moves by 0.04 * 0.02 =
        // 0.0008 m in the same step, which holds only if velocity is updated before position.
        PhysicsStep();
        Assert.Equal(expectedSpeed, body.Velocity.X, 5);
        Assert.Equal(expectedSpeed * Step, body.Transform.Position.X, 5);

        // A force acts for one step only; the body then keeps its speed.
        PhysicsStep();
        Assert.Equal(expectedSpeed, body.Velocity.X, 5);
        Assert.Equal(expectedSpeed * Step * 2, body.Transform.Position.X, 5);
    }

    [Fact]
    public void Gravity_InTheFixedUpdate_FallsAsInFreeFall()
    {
        var body = Body(gravity: true);
        // The fixed step equals the frame length, so the 50 frames should give about 50 physics
        // steps.
        _t.Host.Time.FixedDeltaTime = Step;
        _t.Steps(50, Step); // one second

        // Velocity first, then position: the semi-implicit sum of the steps' speeds.
        var steps = (int)Math.Round(_t.Host.Time.UnscaledTime / Step);
        // Rounding in the accumulated time may shift the count by one, so the expected values
        // below use the counted steps instead of a fixed 50.
        Assert.InRange(steps, 49, 51);
        Assert.Equal(-9.81f * steps * Step, body.Velocity.Y, 3);
        // The speeds grow as 1 + 2 + ... + n = n(n + 1) / 2. For 50 steps that gives a fall of
        // about 5.003 m, a little more than the 4.905 m of the exact formula.
        Assert.Equal(-9.81f * Step * Step * steps * (steps + 1) / 2, body.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, -1f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, -1f)]
    public void Constraints_FrozenAxesDoNotMove(RigidbodyConstraints constraints, float movesX, float movesY)
    {
        var body = Body(gravity: true);
        body.Constraints = constraints;
        body.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        // The spin about Y shows that freezing positions leaves rotation free, while
        // FreezeRotation and FreezeAll stop it.
        body.AngularVelocity = new Vector3(0, 3, 0);
        PhysicsStep();

        var p = body.Transform.Position;
        Assert.Equal(movesX, MathF.Sign(p.X));
        Assert.Equal(movesY, MathF.Sign(p.Y));
        Assert.Equal(0f, p.Z);
        var turned = body.Transform.Rotation != Quaternion.Identity;
        Assert.Equal((constraints & RigidbodyConstraints.FreezeRotationY) == 0, turned);
    }

    [Fact]
    public void Constraints_SetWhileMoving_StopTheFrozenAxis()
    {
        var body = Body();
        body.Velocity = new Vector3(1, 2, 3);
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        // No step runs here: setting the constraint must itself clear the Z velocity.
        Assert.Equal(new Vector3(1, 2, 0), body.Velocity);
    }

    [Fact]
    public void Kinematic_IgnoresForcesAndGravity()
    {
        var body = Body(gravity: true);
        body.IsKinematic = true;
        body.AddForce(Vector3.One, ForceMode.Impulse);
        body.AddForce(Vector3.One);
        PhysicsStep();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void InactiveOrRemovedBody_IsNotStepped()
    {
        var body = Body(gravity: true);
        body.SceneObject.SetActive(false);
        PhysicsStep();
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        // Falling after reactivation proves that the stillness above came from the inactive object
        // and not from a broken setup.
        body.SceneObject.SetActive(true);
        PhysicsStep();
        Assert.True(body.Transform.Position.Y < 0f);

        var y = body.Transform.Position.Y;
        // This destroys the component and not its object, so the transform can still be read to
        // see that nothing moves it.
        EngineObject.DestroyImmediate(body);
        PhysicsStep();
        Assert.Equal(y, body.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Mass_StaysAboveZero(float mass)
    {
        var body = Body(mass);
        // An impulse is divided by the mass, so a stored zero would make the velocity infinite.
        Assert.True(body.Mass > 0f);
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);
        Assert.True(float.IsFinite(body.Velocity.X));
    }
}
