/*
 * Times a host tick with one particle system kept at its steady state. Setup configures the system
 * and runs it until births and deaths balance; Frame then ticks the same host and returns the live
 * count.
 */
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Particles;

namespace Bench.Particles;

/// <summary>One frame of a particle system holding 5,000 live particles (born, falling, growing and fading, dying).</summary>
[MemoryDiagnoser]
public class ParticlesBenchmark
{
    private BenchHost _host = null!;
    private ParticleSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("particles-bench");
        _system = new SceneObject("Effect").AddComponent<ParticleSystem>();
        _system.MaxParticles = 5000;
        // 2,500 a second for 2 seconds of life gives 5,000 alive, which equals MaxParticles.
        _system.RateOverTime = 2500;
        _system.StartLifetime = ParticleRange.Constant(2f);
        _system.StartSpeed = new ParticleRange(1f, 4f);
        _system.Shape = ParticleShape.Sphere;
        _system.GravityModifier = 0.3f;
        _system.SizeOverLifetime = LifetimeCurve.Linear(0.2f, 1f);
        _system.ColorOverLifetime = new LifetimeGradient { Keys = [new GradientKey(0, Engine.Color.White), new GradientKey(1, Engine.Color.Clear)] };
        // 180 frames of 1/60 s are 3 seconds, longer than one lifetime, so particles are already
        // dying before measuring.
        for (var i = 0; i < 180; i++)
        {
            _host.Frame();
        }

        Console.WriteLine($"// live particles: {_system.ParticleCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Frame();
        return _system.ParticleCount;
    }
}
