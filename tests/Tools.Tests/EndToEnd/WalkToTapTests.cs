/*
 * Packs the sample content, loads the town scene from two of the resulting bundles and drives a
 * tap-to-walk character through it step by step. The test builds the camera, agent, clips, effect
 * and TapWalker by hand, taps once, then steps the host until the effect plays. Each step checks
 * where the character stands, and two flags collect what has to happen at least once on the way.
 * The bundles have to be loaded before the scene, and the components wired before the first step.
 */
using System.Numerics;
using ContentPack;
using Engine.Animation;
using Engine.Content;
using Engine.Navigation;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Engine.Scenes;

namespace Tools.Tests.EndToEnd;

/// <summary>
/// The walk-to-tap demo, headless: in the packed sample town, a character walks to the ground point under a tap,
/// around the hall and through the wall's door, cross-fading from its idle clip to its walk clip and back, and an
/// effect plays where it arrives.
/// </summary>
public sealed class WalkToTapTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly TestHost _t = new();

    /// <summary>
    /// The host goes first, so the bundle files are deleted only after it has been disposed.
    /// </summary>
    public void Dispose()
    {
        _t.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void Character_WalksToTheTappedPoint_AroundTheBuildings_CrossFadingItsClips_AndTheEffectPlaysThere()
    {
        var packed = Packer.Build(TempFolder.SampleContent);
        foreach (var bundle in packed.Bundles.Where(b => b.Name is "scene_town.kesto3d" or "prefab_town.kesto3d"))
        {
            AssetBundle.LoadFromFile(_temp.Write(bundle.Name, bundle.Bytes));
        }

        Assert.NotNull(SceneManager.LoadScene("Town"));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The view falls 40 units over 21 units forward, about 62 degrees below the horizon.
        camera.Transform.Position = new Vector3(2, 40, -25);
        camera.Transform.LookAt(new Vector3(2, 0, -4));

        var character = new SceneObject("Hero");
        character.Transform.Position = SceneObject.Find("SpawnPoints/Point1")!.Transform.Position;
        var agent = character.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.2f;
        // The model below the walking object carries the clips; they move its body, not the object the agent moves.
        var model = new SceneObject("Model", character.Transform);
        _ = new SceneObject("Body", model.Transform);
        var clips = model.AddComponent<AnimationPlayer>();
        var idle = clips.AddClip(TestClip.Slide("Ani_Hero_Idle_01", 1f, WrapMode.Loop, 0f, 0.1f, null, "Body"), "Idle");
        var walk = clips.AddClip(TestClip.Slide("Ani_Hero_Run_01", 0.8f, WrapMode.Loop, 0f, 0.3f, null, "Body"), "Walk");
        clips.Play("Idle");
        var effect = new SceneObject("Ui_Arrow_02").AddComponent<ParticleSystem>();
        // The loop below ends as soon as the effect plays, so it must be stopped before the walk
        // starts.
        effect.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        effect.Looping = false;
        // With no steady rate, the burst of 24 at time 0 is what the particle count at the end
        // proves.
        effect.RateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, 24)];
        var walker = character.AddComponent<TapWalker>();
        (walker.Agent, walker.Clips, walker.Effect) = (agent, clips, effect);
        _t.Step();
        Assert.True(clips.IsPlaying("Idle"));

        // Tap the ground beyond the wall, on the far side of the hall.
        var target = new Vector3(13, 0, -14);
        // The target is projected to the screen and tapped there, so the tap has to lead back to
        // the same ground point, within 0.05.
        Assert.True(walker.Tap(camera, new Vector2(camera.WorldToScreenPoint(target).X, camera.WorldToScreenPoint(target).Y)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Destination, target) < 0.05f);

        var crossFading = false;
        var throughTheDoor = false;
        var time = 0;
        // At most 1800 steps: a character that gets stuck fails the assertion after the loop
        // instead of hanging the test.
        for (; time < 60 * 30 && !effect.IsPlaying; time++)
        {
            _t.Step();
            var p = character.Transform.Position;
            Assert.True(NavMesh.SamplePosition(p, out var onMesh, 1f, NavMesh.AllAreas) && onMesh.Distance < 1e-3f, $"off the mesh at {p}");
            Assert.False(p.X is > 4f and < 12f && p.Z is > -9f and < -3f, $"inside the hall at {p}");
            // Both weights must be well inside the blend in the same step: 0.5 and 0.5 count, 0.02
            // and 0.98 do not.
            crossFading |= idle.Weight is > 0.05f and < 0.95f && walk.Weight is > 0.05f and < 0.95f;
            // The door spans x 1 to 4 in the wall at z = -8. The band is 0.6 deep, so a step
            // shorter than that cannot jump over it; z = -7.8 is 0.2 away and counts.
            throughTheDoor |= MathF.Abs(p.Z + 8f) < 0.3f && p.X is > 1f and < 4f;
        }

        Assert.True(effect.IsPlaying, $"the character did not arrive: at {character.Transform.Position}, {agent.RemainingDistance} to go at {agent.Velocity}, walking {clips.IsPlaying("Walk")}");
        Assert.True(crossFading, "the clips never blended");
        Assert.True(throughTheDoor, "the way did not lead through the door");
        Assert.True(NavScene2D(character.Transform.Position, target) <= agent.StoppingDistance + 0.05f);
        Assert.True(effect.ParticleCount > 0);
        Assert.True(Vector3.Distance(effect.Transform.Position, character.Transform.Position) < 1e-3f);
        // Gives the fade back to idle time to finish, since a clip that is still fading out could
        // count as playing.
        _t.Steps(30);
        Assert.True(clips.IsPlaying("Idle"));
        Assert.False(clips.IsPlaying("Walk"));
    }

    /// <summary>
    /// Distance on the ground plane; a height difference between the mesh and the tapped point does
    /// not count.
    /// </summary>
    private static float NavScene2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
