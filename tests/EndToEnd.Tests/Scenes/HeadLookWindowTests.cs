/*
 * Drives the head-look camera of a packed sample through time that only the test advances. Each
 * test opens its own window and scene, gets the camera module from the started game, then
 * alternates between changing something and stepping frames until the camera has settled.
 * Positions are compared before and after each change, and projected points tell whether the
 * target is in view. The distance percentage is static and shared by both tests, so one compares
 * it relative to its earlier value and the other sets it first.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using static Game.Tests.camera.CameraFixture;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The packed head-look sample in a real window: the town camera follows the walking player along its curve, zooms
/// on a vertical drag (the town scene's wiring stands in the test), turns to a clicked object and glides back; the map
/// camera pans within the map's bounds. Frames go to "out/screenshots/headlook-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeadLookWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    /// <summary>
    /// Seconds per step: 10 steps are one second, and a walk at 2 units a second covers 0.2 units a
    /// step.
    /// </summary>
    private const double Frame = 0.1;
    private const int TouchId = 3;

    private readonly PackedSample _sample = new();
    /// <summary>
    /// Shared by all steps and drags, so glides depend on the number of steps and not on the
    /// machine's speed.
    /// </summary>
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void TownCamera_FollowsTheWalkingPlayer_Zooms_TurnsToAClickedObject_AndGlidesBack()
    {
        using var host = Open("EndToEnd.HeadLookTown", "HeadLookTown", out var module);
        var follow = SceneObject.Find("TownCamera")!.GetComponent<HeadLookCamera>()!;
        var player = SceneObject.Find("Player")!;
        var camera = module.GetCamera()!;
        follow.SetTarget(player, null, false);
        follow.CameraAniState(true, false);
        follow.CameraAniState(false, false);
        Steps(host, 30);
        Assert.True(follow.WasBlocked, "the wall behind the start holds the camera in front of it");

        // Along the path at 2 units a second; the camera keeps the player in the middle of the view once clear of the wall.
        Vector3[] path = [.. SceneObject.Find("Path")!.Transform.Children.Select(c => c.Position)];
        // Counts the saved frames. The check for 2 at the end also proves that the path had a
        // second leg, as the first frame is saved only there.
        var shots = 0;
        for (var leg = 1; leg < path.Length; leg++)
        {
            // The count is cut to a whole number: 5.1 units give 25 frames. Dividing f by the same
            // count still puts the player exactly on the next path point in the last frame.
            var frames = (int)(Vector3.Distance(path[leg - 1], path[leg]) / (2 * Frame));
            for (var f = 1; f <= frames; f++)
            {
                player.Transform.Position = Vector3.Lerp(path[leg - 1], path[leg], f / (float)frames);
                Steps(host, 1);
            }

            // Two more seconds with the player standing still let the camera catch up before the
            // view is judged.
            Steps(host, 20);
            AssertInMiddle(camera, player, $"after leg {leg}");
            if (leg == 2)
            {
                Save(host, "headlook-follow");
                shots++;
            }
        }

        Assert.False(follow.WasBlocked);
        var followed = module.Pos;

        // A vertical drag of 300 px zooms out by 300 × 0.02 percentage points.
        var zoom = new PanRecognizer();
        zoom.Recognized += pan => follow.ChangeCameraDistanceByOffset(pan.DeltaPosition.Y);
        // The recognizer is registered only around this one drag, so that no other input changes
        // the distance.
        GestureManager.Instance.Add(zoom);
        var before = HeadLookCamera.Patch_DistancePect;
        // Captured before the drag, so both distances are measured from the same point and differ
        // only by the camera's own move.
        var lookAt = follow.LookAtPos;
        var near = Vector3.Distance(module.Pos, lookAt);
        Drag(host, new Vector2(320, 100), new Vector2(0, 300));
        GestureManager.Instance.Remove(zoom);
        Assert.Equal(before + 6f, HeadLookCamera.Patch_DistancePect, 2);
        Steps(host, 40);
        Assert.True(Vector3.Distance(module.Pos, lookAt) > near + 1f, "the camera moved out along its curve");
        // The place on the curve to which the camera must return after the visit to the fountain.
        var zoomed = module.Pos;

        // A click on the fountain turns the camera to it, in the fountain's own point view.
        var fountain = SceneObject.Find("Fountain")!;
        var screen = camera.WorldToScreenPoint(fountain.Transform.Position + new Vector3(0, 1.5f, 0));
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 1000f));
        // The collider that was hit may sit on a child, so the configuration is looked up through
        // its parents.
        var point = ConfigOf(hit.Collider!.SceneObject);
        Assert.Same(fountain, point.SceneObject);
        follow.SetTarget(point.SceneObject, point.m_Config, false);
        Steps(host, 60);
        var config = point.m_Config;
        // The expected offset from the fountain: a unit step back along -Z, turned by pitch and
        // yaw and stretched to the distance. With both angles 0 and a distance of 10 it would be
        // (0, 0, -10).
        var orbit = Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEuler(config.m_PitchAngle, config.m_YawAngle, 0)) * config.m_Distance;
        Assert.True(Vector3.Distance(fountain.Transform.Position + orbit, module.Pos) < 0.5f, $"at the point view, got {module.Pos}");
        AssertInMiddle(camera, fountain, "the fountain");
        Save(host, "headlook-point");
        shots++;

        follow.SetTarget(player, null, false);
        // After 0.3 seconds the camera must still be more than 2 units away, which a jump would
        // fail; 8 seconds later it must be within 0.3.
        Steps(host, 3);
        Assert.True(Vector3.Distance(zoomed, module.Pos) > 2f, "glides, does not jump back");
        Steps(host, 80);
        Assert.True(Vector3.Distance(zoomed, module.Pos) < 0.3f, $"back on the curve, got {module.Pos} for {zoomed}");
        AssertInMiddle(camera, player, "back with the player");
        Assert.Equal(2, shots);
        Assert.NotEqual(followed, zoomed);
    }

    [Fact]
    public void MapCamera_PansTheLookPointWithinTheMapsBounds()
    {
        using var host = Open("EndToEnd.MapCamera", "MapSample", out var module);
        var follow = SceneObject.Find("MapCamera")!.GetComponent<HeadLookCamera>()!;
        var player = SceneObject.Find("Player")!.Transform;
        var (lb, rt) = (SceneObject.Find("_PointLB")!.Transform.Position, SceneObject.Find("_PointRT")!.Transform.Position);
        var map = new MapCameraCtrl { _headLookObj = follow.m_ConfigObj, _camFollow = follow };
        // The bounds go in as left, bottom, right, top, with the world's Z as the vertical map
        // axis.
        map.InitSceneBound([lb.X, lb.Z, rt.X, rt.Z]);
        HeadLookCamera.Patch_DistancePect = 60f;
        map.Begin();
        map.CameraFollowTarget(player);
        Steps(host, 40);
        var start = module.Pos;

        // Far to the left on the screen: the look point runs right until the bounds hold it.
        Drag(host, new Vector2(600, 180), new Vector2(-560, 0));
        // Each drag runs from x = 600 to x = 40 and so stays inside the 640 pixel window;
        // repeating it pushes the look point on until the bounds stop it.
        Drag(host, new Vector2(600, 180), new Vector2(-560, 0));
        Drag(host, new Vector2(600, 180), new Vector2(-560, 0));
        Steps(host, 40);

        var offset = map.HeadLook!.m_CameraLookOffset;
        // The offset is relative to the player, so the player's X is added before comparing with
        // the right bound.
        Assert.Equal(rt.X, player.Position.X + offset.X, 3);
        Assert.Equal(1f, offset.Y, 3);
        // The camera's own move is compared with rt.X itself, which relies on the player standing
        // near X = 0.
        Assert.True(MathF.Abs(module.Pos.X - start.X - rt.X) < 0.3f, $"the camera followed the look point: {start} to {module.Pos}");
        Save(host, "headlook-map");

        map.End();
        Assert.Equal(60f, HeadLookCamera.Patch_DistancePect);
    }

    /// <summary>
    /// Opens the named scene, starts the game and runs one frame so that the components are live
    /// when the test looks them up. The caller owns the returned host and disposes it.
    /// </summary>
    private EngineHost Open(string title, string scene, out CameraModule module)
    {
        var host = SampleWindow.Open(_sample, _clock, Width, Height, title, out _, "scene_headlook.kesto3d", scene);
        module = StartGame();
        Steps(host, 1);
        return host;
    }

    /// <summary>
    /// Walks from the hit object up through its parents and returns the nearest configuration;
    /// reaching the root without one throws, naming the object.
    /// </summary>
    private static HeadLookCameraConfigObj ConfigOf(SceneObject hit)
    {
        for (var at = hit.Transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<HeadLookCameraConfigObj>() is { } config)
            {
                return config;
            }
        }

        throw new InvalidOperationException($"{hit.Name} carries no configuration");
    }

    private void Drag(EngineHost host, Vector2 from, Vector2 by) => SampleWindow.Drag(host, _clock, Frame, TouchId, from, by, 8);

    private void Steps(EngineHost host, int frames) => SampleWindow.Steps(host, _clock, frames, Frame);

    /// <summary>
    /// Projects a point one unit above the object's origin and asks for the middle part of the
    /// view: x between 160 and 480, y between 72 and 288. Z must be positive because a point behind
    /// the camera can also project into that range.
    /// </summary>
    private static void AssertInMiddle(Camera camera, SceneObject what, string when)
    {
        var screen = camera.WorldToScreenPoint(what.Transform.Position + new Vector3(0, 1, 0));
        Assert.True(screen.Z > 0 && screen.X is > Width * 0.25f and < Width * 0.75f && screen.Y is > Height * 0.2f and < Height * 0.8f,
            $"{when}: seen at {screen}");
    }

    private static void Save(EngineHost host, string name) => SampleWindow.Save(host, name);
}
