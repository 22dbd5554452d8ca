/*
 * Plays one pooled timeline on two scene actors and checks what it does to the camera, frame by
 * frame. The test opens the window, registers the timeline under a pool name, and takes a
 * reference picture before playing. Its loop then steps one frame at a time, gathers evidence in
 * local variables and saves pictures at chosen frames; the assertions follow once the timeline has
 * ended. Time passes only through Step, which moves the manual clock shared with the host.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Content;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using GameBase;
using EndToEnd.Tests.Scenes;
using static Game.Tests.camera.CameraFixture;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The packed battle camera sample in a real window: a timeline played through the battle engine on two actors
/// focuses on the target, orbits it, zooms, shakes, moves nearer, plays an authored clip, and leaves the camera to
/// the battle camera, which glides to the range-attack place. Frames are saved as "out/screenshots/battle-camera-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleCameraWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    // One timeline frame a rendered frame.
    private const double Frame = 1.0 / 30;

    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void Timeline_DrivesTheCamera_ThenTheBattleCameraGlidesToTheRangeAttackPlace()
    {
        GameLayers.Register();
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.BattleCamera", out _, "scene_battle_camera.kesto3d", "BattleCameraSample");
        var module = StartGame();
        var template = _sample.Open("battle_camera.kesto3d").LoadAsset<ObjectTemplate>("Timeline_Camera")!.Instantiate();
        template.SetActive(false);
        // The pool name must match the one PlayTimeLine is given below.
        IGameManager.Module<PoolModule>(PoolModule.ModuleName)!.CreatePool("Timeline_Camera", template, 1, false, KestoBattleEngine.GetSkillRoot(), null);
        var self = Actor("Actors/Self", 1);
        var target = Actor("Actors/Target", 2);
        KestoBattleFormation.SetPlayerForce(1);
        Step(host);
        var rig = module.GetCamera()!.Transform.Parent!;
        // Read before the timeline plays, as the place the rig must return to by the end.
        var home = rig.Position;
        KestoBattleEngine.CameraLookAtPos(2, true);
        // The reference picture: the saved shots and the final view must each differ from it by
        // more than 2000 in SampleWindow.Changed.
        var start = Save(host, "battle-camera-start");

        var ctrl = KestoBattleEngine.PlayTimeLine("Timeline_Camera", self.SceneObject, target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY)!;
        var shots = new Dictionary<string, RgbaImage>();
        var (focused, orbitDistances, zoomed, shaken, swung) = (false, new List<float>(), 0f, 0f, false);
        while (ctrl.IsPlaying())
        {
            // Ends the test with a message instead of looping forever when the timeline never
            // stops.
            Assert.True(ctrl.GetCurrentFrame() < 300, "the timeline did not end");
            Step(host);
            var frame = ctrl.GetCurrentFrame();
            // Latched with "or": one frame within 0.01 of the target is enough, since later moves
            // take the rig away again.
            focused |= Vector3.Distance(rig.Position, target.Transform.Position) < 0.01f;
            if (frame is > 48 and < 60)
            {
                // Sampled in frames 49 to 59 only. The orbit passes if the largest and smallest
                // distance differ by less than 0.01, whatever the distance itself is.
                orbitDistances.Add(Vector3.Distance(module.GetCamera()!.Transform.Position, target.Transform.Position));
            }

            // Keeps the strongest zoom of frames 81 to 89, measured down from a field of view of
            // 40: a view of 22 gives 18, which passes the limit of 15 below, while 26 gives 14 and
            // fails.
            zoomed = frame is > 80 and < 90 ? MathF.Max(zoomed, 40f - module.GetCamera()!.FieldOfView) : zoomed;
            shaken = frame is > 96 and < 114 ? MathF.Max(shaken, module.ParentPosOffset.Length()) : shaken;
            // The clip counts as driving the camera only while the camera module is disabled and
            // the field of view lies strictly between 30 and 45.
            swung |= frame is > 140 and < 172 && !module.Enable && module.GetCamera()!.FieldOfView is > 30f and < 45f;
            foreach (var (name, at) in new[] { ("focus", 20), ("orbit", 54), ("zoom", 86), ("shake", 100), ("anim", 160) })
            {
                // Runs after the step, so the picture shows the frame that was just compared.
                if (frame == at)
                {
                    shots[name] = Save(host, "battle-camera-" + name);
                }
            }
        }

        Assert.True(focused, "the rig stood at the target");
        Assert.True(orbitDistances.Max() - orbitDistances.Min() < 0.01f, "the orbit kept its distance");
        Assert.True(zoomed > 15f, $"zoomed in by {zoomed}°");
        Assert.True(shaken > 0.05f, $"shaken by {shaken}");
        Assert.True(swung, "the clip drove the camera and its field of view");
        Assert.All(shots.Values, shot => Assert.True(SampleWindow.Changed(start, shot) > 2000, "the view moved"));

        var node3 = SceneObject.Find("BattleCamera/Force1/Node3_SelfRangeAttack")!.Transform;
        Assert.Same(node3, KestoBattleEngine.GetBattleCameraRoot()!.GetComponentInChildren<BattleCamera>()!.Target);
        // 150 steps of 1/30 s give the battle camera five seconds to finish its glide before the
        // final checks.
        for (var i = 0; i < 150; i++)
        {
            Step(host);
        }

        var after = Save(host, "battle-camera-after");
        AssertNear(home, rig.Position, "the rig back in place");
        Assert.Equal(Vector3.One, rig.LocalScale);
        Assert.True(module.Enable);
        var view = Vector3.Transform(Vector3.UnitZ, module.Rot);
        // The direction from the camera to a point one unit above the node is compared with the
        // camera's forward axis; a dot product above 0.99 allows about 8 degrees between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(node3.Position + Vector3.UnitY - module.Pos), view) > 0.99f, "looks at the range-attack place");
        Assert.True(SampleWindow.Changed(start, after) > 2000, "the view is the range-attack place's, not the start's");
    }

    private static KestoActorCtrl Actor(string path, int force)
    {
        var actor = SceneObject.Find(path)!.AddComponent<KestoActorCtrl>();
        actor.Initialize(1, force);
        return actor;
    }

    private void Step(EngineHost host)
    {
        // The clock moves before the tick, so the tick sees 1/30 s gone by.
        _clock.Advance(Frame);
        host.Tick();
    }

    private static RgbaImage Save(EngineHost host, string name)
    {
        var frame = host.Render.CaptureFrame();
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(frame));
        return frame;
    }
}
