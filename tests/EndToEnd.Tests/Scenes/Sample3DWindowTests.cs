using Engine;
using Engine.Animation;
using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>The sample 3D scene, packed from the glTF models, loaded from its bundles and drawn in a real window from its fixed camera.</summary>
[Collection(WindowCollection.Name)]
public sealed class Sample3DWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void SampleScene_ShowsGroundBuildingAndCharacters_AndTheWalkClipMovesTheLegs()
    {
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.Sample3D", out var models);
        Step(host);
        var still = host.Render.CaptureFrame();

        var walk = models.LoadAsset<AnimationClip>("Character/walk")!;
        var character = SceneObject.Find("Characters/Character 2")!;
        walk.SampleAnimation(character, walk.Length / 4);
        Step(host);
        var walking = host.Render.CaptureFrame();

        // The sky above, grass below, the building's walls and roof on the right, the characters' clothes in the middle.
        Assert.True(Share(still, 0, 0, Width, Height / 8, IsSky) > 0.9, "the sky fills the top of the view");
        Assert.True(Share(still, 0, Height * 7 / 8, Width, Height, IsGrass) > 0.8, "the ground fills the bottom of the view");
        Assert.True(Count(still, IsRoof) > 500, "the building's roof is on screen");
        Assert.True(Count(still, IsWall) > 1000, "the building's walls are on screen");
        Assert.True(Count(still, IsCloth) > 600, "the characters are on screen");
        // The walk bends one character's legs: its pixels change, the rest of the picture does not.
        var changed = SampleWindow.Changed(still, walking);
        Assert.InRange(changed, 20, Width * Height / 20);
    }

    private void Step(EngineHost host)
    {
        _clock.Advance(1.0 / 60);
        host.Tick();
    }

    private static bool IsSky(Color32 c) => c.B > 180 && c.B > c.R + 40;

    private static bool IsGrass(Color32 c) => c.G > c.R + 20 && c.G > c.B + 20;

    private static bool IsRoof(Color32 c) => c.R > 100 && c.R > c.G * 2 && c.R > c.B * 2;

    private static bool IsWall(Color32 c) => c.R > 110 && c.G > 100 && c.B > 85 && c.R > c.G && c.G > c.B && c.R - c.B < 50;

    private static bool IsCloth(Color32 c) => c.B > 90 && c.B > c.R * 2 && c.B > c.G + 30 && c.B < 200;

    private static int Count(RgbaImage frame, Func<Color32, bool> what) => SampleWindow.CountIn(frame, 0, 0, frame.Width, frame.Height, what);

    private static double Share(RgbaImage frame, int x0, int y0, int x1, int y1, Func<Color32, bool> what)
        => SampleWindow.CountIn(frame, x0, y0, x1, y1, what) / (double)((x1 - x0) * (y1 - y0));
}
