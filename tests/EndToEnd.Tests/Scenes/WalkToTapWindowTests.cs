using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Loop;
using Engine.Navigation;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The walk-to-tap demo in a real window: in the sample 3D scene, with the navigation mesh its pack baked, a character
/// walks from behind the building to the ground point under a tap in front of it, round the building, with its imported walk clip cross-fading from idle, and
/// a burst of particles, drawn as billboards, shows where it arrives.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WalkToTapWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    // Ten frames a second keep the software renderer's work small; the walk and the fades span many frames still.
    private const double Frame = 0.1;

    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void Character_WalksRoundTheBuildingToTheTap_CrossFadingItsClips_AndTheEffectIsSeenWhereItArrives()
    {
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.WalkToTap", out var models);
        var camera = Camera.Main!;

        var character = SceneObject.Find("Characters/Character 2")!;
        var agent = character.AddComponent<NavMeshAgent>();
        (agent.Radius, agent.Speed, agent.StoppingDistance, agent.AngularSpeed) = (0.3f, 2.5f, 0.1f, 360f);
        var clips = character.AddComponent<AnimationPlayer>();
        var idle = clips.AddClip(models.LoadAsset<AnimationClip>("Character/idle")!, "Idle");
        var walk = clips.AddClip(models.LoadAsset<AnimationClip>("Character/walk")!, "Walk");
        clips.Play("Idle");
        var effect = Burst();
        var walker = character.AddComponent<TapWalker>();
        (walker.Agent, walker.Clips, walker.Effect) = (agent, clips, effect);
        Step(host);
        // From behind the building to the open ground in front of it: the straight line crosses the building.
        Assert.True(agent.Warp(new Vector3(5.5f, 0, 10f)));

        var target = new Vector3(4.5f, 0, 1.5f);
        var screen = camera.WorldToScreenPoint(target);
        Assert.True(walker.Tap(camera, new Vector2(screen.X, screen.Y)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        var crossFaded = false;
        for (var frame = 0; frame < 200 && !effect.IsPlaying; frame++)
        {
            Step(host);
            var local = Vector3.Transform(character.Transform.Position - new Vector3(5, 0, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f));
            Assert.False(MathF.Abs(local.X) < 1.5f && MathF.Abs(local.Z) < 1.5f, $"inside the building at {character.Transform.Position}");
            crossFaded |= idle.Weight is > 0.05f and < 0.95f && walk.Weight is > 0.05f and < 0.95f;
        }

        Assert.True(effect.IsPlaying, $"the character did not arrive: {agent.RemainingDistance} to go");
        Assert.True(crossFaded, "idle and walk never blended");
        Assert.True(Vector2.Distance(new Vector2(character.Transform.Position.X, character.Transform.Position.Z), new Vector2(target.X, target.Z)) <= 0.15f);

        Step(host);
        var shot = host.Render.CaptureFrame();
        var at = camera.WorldToScreenPoint(target + new Vector3(0, 0.8f, 0));
        var (cx, cy) = ((int)at.X, Height - (int)at.Y);
        Assert.True(SampleWindow.CountIn(shot, cx - 60, cy - 60, cx + 60, cy + 60, IsSpark) > 40, "the burst is not seen where the character stands");
        Assert.Equal(0, SampleWindow.CountIn(shot, 0, 0, Width / 4, Height, IsSpark));
    }

    /// <summary>A burst of bright yellow sparks rising and fading, drawn as billboards.</summary>
    private static ParticleSystem Burst()
    {
        var obj = new SceneObject("Ui_Arrow_02");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 1f;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, 40)];
        system.StartLifetime = ParticleRange.Constant(3f);
        system.StartSpeed = new ParticleRange(0.3f, 0.8f);
        system.StartSize = ParticleRange.Constant(0.3f);
        system.StartColor = ColorRange.Constant(new Color(1f, 0.95f, 0.1f));
        system.Shape = ParticleShape.Hemisphere;
        system.ShapeRadius = 0.4f;
        system.UseAutoRandomSeed = false;
        obj.Transform.EulerAngles = new Vector3(-90, 0, 0); // the hemisphere opens upwards
        obj.AddComponent<ParticleSystemRenderer>();
        obj.SetActive(true);
        return system;
    }

    private void Step(EngineHost host)
    {
        _clock.Advance(Frame);
        host.Tick();
    }

    private static bool IsSpark(Color32 c) => c.R > 200 && c.G > 180 && c.B < 90;
}
