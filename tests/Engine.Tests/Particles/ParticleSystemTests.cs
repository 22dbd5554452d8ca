/*
 * Checks a particle system over simulated time: emission by rate and burst, stopping, pausing,
 * seeds, forces, simulation space, children and emitter shapes. Tests usually make a system with
 * Emitter, adjust it before the first step, advance the host with Run, and then read counts, flags
 * or copied particles. Emitters start playing when they are made, so a test that wants an exact
 * number of particles sets the rate to zero and calls Emit. Expected counts follow from rate,
 * lifetime and elapsed time, often with room for one particle at a frame boundary.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A still point emitter with a fixed seed; it plays as soon as it is made.</summary>
    private static ParticleSystem Emitter(string name = "Effect", Transform? parent = null, float rate = 10f, float lifetime = 1f, int seed = 1)
    {
        var obj = new SceneObject(name, parent);
        // Activation starts the system, so the seed and the emission settings have to be in place
        // first; the object is held inactive until then.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.UseAutoRandomSeed = false;
        system.RandomSeed = seed;
        system.Shape = ParticleShape.Point;
        system.StartSpeed = ParticleRange.Constant(0f);
        system.RateOverTime = rate;
        system.StartLifetime = ParticleRange.Constant(lifetime);
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// Rounds to whole frames, as a plain cast would lose a step whenever the division falls just
    /// below an integer. Run(0.1) makes 6 steps.
    /// </summary>
    private void Run(double seconds) => _t.Steps((int)Math.Round(seconds / Frame), Frame);

    [Theory]
    [InlineData(0.5, 5)]  // still filling
    [InlineData(1.0, 10)] // rate x lifetime
    [InlineData(3.0, 10)] // steady: as many die as are born
    public void RateOverTime_CountOverTime(double seconds, int expected)
    {
        var system = Emitter();
        Run(seconds);
        // A birth or death due exactly at the end may fall on either side of the last step, so one
        // particle fewer is accepted.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_FireAtTheirTimes_EachCycle()
    {
        var system = Emitter(rate: 0f, lifetime: 10f);
        system.Duration = 1f;
        // Each one-second cycle fires 30 particles at 0.2 s and 30 more at 0.3 s. With no rate and
        // a 10 s lifetime the count can only grow, so the checks at 0.15, 0.25, 0.35 and 1.35 s
        // see 0, 30, 60 and 120.
        system.Bursts = [new ParticleBurst(0.2f, 30, Cycles: 2, Interval: 0.1f)];
        Run(0.15);
        Assert.Equal(0, system.ParticleCount);
        Run(0.1);
        Assert.Equal(30, system.ParticleCount);
        Run(0.1);
        Assert.Equal(60, system.ParticleCount);
        Run(1.0); // the next cycle fires both again
        Assert.Equal(120, system.ParticleCount);
    }

    [Fact]
    public void NotLooping_EmitsForItsDuration_ThenStopsWhenTheLastParticleDies()
    {
        var system = Emitter(lifetime: 0.5f);
        system.Looping = false;
        system.Duration = 1f;
        // Emission ended at 1.0 s, and with a 0.5 s lifetime only particles born after about 0.6 s
        // are left, roughly four at ten per second.
        Run(1.1);
        Assert.False(system.IsEmitting);
        // Running out of duration ends emission only; the system counts as playing until its last
        // particle is gone.
        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 3, 5);
        Run(0.5);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 10)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0)]
    public void Stop_EmittingOrClearing(ParticleStopBehavior behavior, int left)
    {
        var system = Emitter(lifetime: 2f);
        Run(1.0);
        system.Stop(true, behavior);
        // Unlike the natural end of a system that does not loop, an explicit Stop ends IsPlaying
        // at once, even with particles still alive.
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.InRange(system.ParticleCount, left - 1, left);
        Run(0.5);
        Assert.InRange(system.ParticleCount, 0, left); // none born, the old ones age
        // By now 2.5 s have passed since the stop, longer than the 2 s lifetime, so the remaining
        // particles have died in both cases.
        Run(2.0);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());

        // A stopped system can be started again: half a second at ten per second gives about five
        // new particles.
        system.Play();
        Run(0.5);
        Assert.InRange(system.ParticleCount, 4, 5);
    }

    [Fact]
    public void FixedSeed_SameParticlesEveryTime_OtherSeedOthers()
    {
        // Builds emitters that differ only in their seed. The random lifetime makes the particle
        // count itself depend on the seed, so the counts sampled below can tell sequences apart.
        ParticleSystem Random(int seed)
        {
            var s = Emitter(rate: 40f, seed: seed);
            s.StartLifetime = new ParticleRange(0.2f, 1.5f);
            s.StartSize = new ParticleRange(0.5f, 2f);
            return s;
        }

        var a = Random(5);
        var b = Random(5);
        var c = Random(6);
        var counts = new List<(int, int, int)>();
        for (var i = 0; i < 30; i++)
        {
            Run(0.1);
            counts.Add((a.ParticleCount, b.ParticleCount, c.ParticleCount));
        }

        Assert.All(counts, n => Assert.Equal(n.Item1, n.Item2));
        // One differing sample is enough, since two seeds may well give equal counts at some
        // moments.
        Assert.Contains(counts, n => n.Item1 != n.Item3);
        // Sized to the live count, so the comparison of the arrays covers real particles and no
        // empty slots.
        var pa = new Particle[a.ParticleCount];
        var pb = new Particle[b.ParticleCount];
        a.GetParticles(pa);
        b.GetParticles(pb);
        Assert.Equal(pa, pb);
    }

    [Fact]
    public void Gravity_PullsByTheModifier_AndSizeAndColourFollowTheLife()
    {
        var system = Emitter(rate: 0f, lifetime: 2f);
        system.GravityModifier = 0.5f;
        system.SizeOverLifetime = LifetimeCurve.Linear(1f, 0f);
        system.ColorOverLifetime = new LifetimeGradient { Keys = [new GradientKey(0, Color.White), new GradientKey(1, Color.Clear)] };
        system.Emit(1);
        Run(1.0);

        var particles = new Particle[1];
        Assert.Equal(1, system.GetParticles(particles));
        var p = particles[0];
        // One second at half gravity gives -9.81 x 0.5 = -4.905. The particle is then halfway
        // through its 2 s life, so both the size curve and the fade to clear stand at 0.5.
        Assert.Equal(-9.81f * 0.5f * 1f, p.Velocity.Y, 3);
        Assert.Equal(1f, p.RemainingLifetime, 2);
        Assert.Equal(0.5f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 0f)]  // kept in the object's space
    [InlineData(ParticleSimulationSpace.World, -5f)] // left where it was born
    public void SimulationSpace_MovingTheObject(ParticleSimulationSpace space, float localX)
    {
        var system = Emitter(rate: 0f, lifetime: 5f);
        system.SimulationSpace = space;
        system.Emit(1);
        // The move comes after the birth. A local particle is carried along and stays at 0; a
        // world particle stays at the world origin, which is -5 as seen from the object.
        system.Transform.Position = new Vector3(5, 0, 0);
        Run(0.1);

        var particles = new Particle[1];
        system.GetParticles(particles);
        // GetParticles reports positions in the simulation space, so world positions are converted
        // before the comparison.
        var local = space == ParticleSimulationSpace.Local ? particles[0].Position : system.Transform.InverseTransformPoint(particles[0].Position);
        Assert.Equal(localX, local.X, 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 5)]
    [InlineData(2f, 10)]
    public void SimulationSpeed_ScalesTheSystemsTime(float speed, int expected)
    {
        var system = Emitter(lifetime: 5f);
        // Half a second at speed 2 is one second of system time and gives 10 particles; at speed 0
        // no time passes and none are born.
        system.SimulationSpeed = speed;
        Run(0.5);
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void RootWithChildren_CallsReachTheChildren_UnlessTold()
    {
        var root = Emitter("Root", lifetime: 5f);
        var child = Emitter("Spark", root.Transform, lifetime: 5f);
        var grandchild = Emitter("Smoke", child.Transform, lifetime: 5f);
        // All three were playing from creation, so they are stopped and cleared to give the next
        // calls a known start.
        root.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.All(new[] { root, child, grandchild }, s => Assert.False(s.IsPlaying));

        root.Play(withChildren: false);
        Run(0.5);
        Assert.True(root.ParticleCount > 0);
        Assert.Equal(0, child.ParticleCount + grandchild.ParticleCount);

        // By default both calls reach the whole subtree, including the two systems the previous
        // Play left stopped.
        root.Play();
        root.Pause();
        Assert.All(new[] { root, child, grandchild }, s => Assert.True(s.IsPaused));
        var held = root.ParticleCount;
        Run(0.5);
        Assert.Equal(held, root.ParticleCount);
        // The particles held by the pause keep the system alive although nothing advances.
        Assert.True(root.IsAlive());
    }

    [Fact]
    public void Simulate_FastForwardsAndPauses()
    {
        var system = Emitter(lifetime: 5f);
        // Advances the system by a second within the call, without a host step, and leaves it
        // paused; that is why the later Run adds nothing.
        system.Simulate(1f);
        Assert.True(system.IsPaused);
        Assert.InRange(system.ParticleCount, 9, 10);
        Assert.Equal(1f, system.Time, 3);
        Run(0.5);
        Assert.InRange(system.ParticleCount, 9, 10);
    }

    [Fact]
    public void MaxParticlesAndStartDelay_Hold()
    {
        var system = Emitter(rate: 1000f, lifetime: 5f);
        // A rate of 1000 per second would pass 50 within the first few frames, and nothing dies
        // within the 5 s lifetime, so the count rests exactly at the cap.
        system.MaxParticles = 50;
        Run(1.0);
        Assert.Equal(50, system.ParticleCount);

        system.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // The delay counts from Play: 0.4 s is still inside it, while 0.6 s leaves 0.1 s of
        // emission.
        system.StartDelay = 0.5f;
        system.Play();
        Run(0.4);
        Assert.Equal(0, system.ParticleCount);
        Run(0.2);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void Deactivated_Clears_Reactivated_PlaysOnAwake()
    {
        var system = Emitter(lifetime: 5f);
        Run(0.5);
        system.SceneObject.SetActive(false);
        // No step runs in between, so deactivation has to clear the particles at once.
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Shapes_BornInsideAndMovingOutwards()
    {
        foreach (var shape in new[] { ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone, ParticleShape.Box })
        {
            var system = Emitter(shape.ToString(), rate: 0f, lifetime: 5f);
            system.Shape = shape;
            system.ShapeRadius = 2f;
            system.StartSpeed = ParticleRange.Constant(1f);
            // No step follows before the particles are read, so positions and velocities are those
            // given at birth.
            system.Emit(200);
            var particles = new Particle[200];
            system.GetParticles(particles);
            Assert.All(particles, p =>
            {
                Assert.Equal(1f, p.Velocity.Length(), 3);
                // The limit is the radius of 2 plus a little for rounding, and the box is exempt
                // from it. In the next check only the full sphere may send particles towards -z.
                Assert.True(p.Position.Length() <= 2.0001f || shape == ParticleShape.Box);
                Assert.True(shape == ParticleShape.Sphere || p.Velocity.Z >= 0f, $"{shape} goes backwards");
            });
        }
    }
}
