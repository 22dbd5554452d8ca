using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using EndToEnd.Tests.Scenes;
using static Game.Tests.camera.CameraFixture;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The packed battle camera sample in a real window: drags orbit the battle camera around the tactics node within
/// its pitch limits, the wheel zooms it, the scene obstacle holds it in front; a panel shows a turning camera's view
/// through its preview, and the measurement text shows the frame rate and resolution. Frames are saved as
/// "out/screenshots/touch-camera-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TouchCameraWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private const int TouchId = 3;
    private const double Frame = 1.0 / 30;

    // The preview panel's corner (top right, 224 × 126, 12 from the edges) and the preview camera's background.
    private static readonly (int X0, int Y0, int X1, int Y1) _panel = (Width - 12 - 224, 12, Width - 12, 12 + 126);
    private static readonly Color32 _previewSky = new(64, 51, 89, 255);

    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void DragsOrbitAndTheWheelZooms_AnObstacleHoldsTheCamera_ThePanelShowsThePreview()
    {
        GameLayers.Register();
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.TouchCamera", out _, "scene_battle_camera.kesto3d", "BattleCameraSample");
        var module = StartGame();
        KestoBattleFormation.SetPlayerForce(1);
        DynamicResolution.SetMaxSize(Width, Height);
        Steps(host, 2);
        var pivot = SceneObject.Find("BattleCamera/Force1/Node5_BattleTactics")!.Transform.Position;
        var touch = SceneObject.Find("BattleCamera/CameraNode/Camera")!.GetComponent<TouchCamera>()!;
        KestoBattleEngine.ActiveTouchCamera(true);
        Assert.True(touch.IsActive);
        var (yaw, distance) = (touch.Yaw, touch.Distance);
        var start = SampleWindow.Save(host, "touch-camera-start");

        Drag(host, new Vector2(200, 200), new Vector2(200, 0));
        Assert.Equal(yaw + 20f, touch.Yaw, 2);
        Assert.Equal(distance, Vector3.Distance(module.Pos, pivot), 2);
        var orbit = SampleWindow.Save(host, "touch-camera-orbit");
        Assert.True(SampleWindow.Changed(start, orbit) > 2000, "the view turned");

        Drag(host, new Vector2(300, 300), new Vector2(0, -1000));
        Assert.Equal(touch.RotateYMax, touch.Pitch);
        SampleWindow.Save(host, "touch-camera-high");
        Drag(host, new Vector2(300, 50), new Vector2(0, 1000));
        Assert.Equal(touch.RotateYMin, touch.Pitch);

        Wheel(host, 2f);
        Assert.Equal(distance - 2f, touch.Distance, 2);
        Assert.Equal(touch.Distance, Vector3.Distance(module.Pos, pivot), 2);
        var zoomed = SampleWindow.Save(host, "touch-camera-zoom");
        Assert.True(SampleWindow.Changed(orbit, zoomed) > 2000, "the view came nearer");

        // Drawn back as far as it goes, the camera would stand behind the wall at z = −15.5.
        Wheel(host, -30f);
        Assert.Equal(-15.5f, module.Pos.Z, 2);
        var held = Vector3.Distance(module.Pos, pivot);
        Assert.InRange(held, distance + 4f, touch.DistanceMax - 1f);
        SampleWindow.Save(host, "touch-camera-obstacle");

        var text = DynamicResolution.Inst!.GetComponent<Text>()!.Content;
        // 15 frames a half second, give or take the frame on the boundary.
        Assert.InRange(int.Parse(text[..text.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture), 28, 32);
        Assert.Contains("Original resolution: 640x360", text, StringComparison.Ordinal);

        var preview = SampleWindow.Save(host, "touch-camera-preview");
        var sky = SampleWindow.CountIn(preview, _panel.X0, _panel.Y0, _panel.X1, _panel.Y1, IsPreviewSky);
        Assert.True(sky > 224 * 126 / 4, $"the panel shows the preview camera's sky ({sky} pixels)");
        Assert.Equal(0, SampleWindow.CountIn(preview, 0, _panel.Y1 + 4, Width, Height, IsPreviewSky));
        Steps(host, 90);
        var turned = SampleWindow.Save(host, "touch-camera-preview-turned");
        var inPanel = 0;
        for (var y = _panel.Y0; y < _panel.Y1; y++)
        {
            for (var x = _panel.X0; x < _panel.X1; x++)
            {
                inPanel += preview.GetPixel(x, y) != turned.GetPixel(x, y) ? 1 : 0;
            }
        }

        Assert.True(inPanel > 200, $"the preview camera turned around its target ({inPanel} pixels changed)");
    }

    private static bool IsPreviewSky(Color32 c) =>
        Math.Abs(c.R - _previewSky.R) < 6 && Math.Abs(c.G - _previewSky.G) < 6 && Math.Abs(c.B - _previewSky.B) < 6;

    private void Drag(EngineHost host, Vector2 from, Vector2 by)
    {
        SampleWindow.Drag(host, _clock, Frame, TouchId, from, by, 10);
        Steps(host, 1);
    }

    private void Wheel(EngineHost host, float notches)
    {
        ((RaylibBackend)host.Backend).InjectedInput.Scroll(new Vector2(0, notches));
        Steps(host, 2);
    }

    private void Steps(EngineHost host, int frames) => SampleWindow.Steps(host, _clock, frames, Frame);
}
