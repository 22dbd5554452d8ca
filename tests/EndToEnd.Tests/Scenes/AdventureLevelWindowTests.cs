using System.Numerics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// An adventure level over the packed sample scene in a real window: one of the sample's characters is the own
/// player's model; as it walks to the right the scene camera follows it sideways until the level's right end comes
/// into view, where the camera stays. The frames are saved as "out/screenshots/adventure-level-follow.png" and
/// "adventure-level-end.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdventureLevelWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void TheCamera_FollowsTheOwnPlayerSideways_AndStopsAtTheLevelsEnd()
    {
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.AdventureLevel", out _);
        var camera = Camera.Main!.Transform;
        var root = new SceneObject("Level");
        var level = root.AddComponent<AdventureLevelCtrl>();
        level.PlayerRoot = new SceneObject("PlayerRoot", root.Transform);
        level.EventRoot = new SceneObject("EventRoot", root.Transform);
        level.SetUseSubCamera(true);

        // The level's own model comes from the sample scene, not from a bundle.
        var character = SceneObject.Find("Characters/Character 2")!.Transform;
        var start = character.Position;
        level.CreateOwnPlayer("Sample_Character", 100, 1, null, start, 0f, false, false);
        var own = level.OwnPlayerCtrl!.Transform;
        character.SetParent(own, worldPositionStays: true);
        level.ResetCameraPos(start);
        var marker = new SceneObject("LevelEnd");
        marker.Transform.Position = start + new Vector3(30, 0, 6);
        level.SetCameraPosRightLimitObj(marker);
        Step(host, 3);
        var resting = camera.Position;

        Walk(host, own, 2f);
        Assert.Equal(resting.X + 2f, camera.Position.X, 2);
        Assert.Equal(resting.Z, camera.Position.Z, 3);
        var follow = SampleWindow.Save(host, "adventure-level-follow");

        Walk(host, own, 14f);
        var end = SampleWindow.Save(host, "adventure-level-end");
        Assert.NotEqual(Vector3.Zero, level.LastOkRightCameraPos);
        Assert.True(camera.Position.X < own.Position.X - level.m_CameraAndPlayerOffset.X - 1f, $"the camera went on past the end: {camera.Position.X}");
        Assert.True(SampleWindow.Changed(follow, end) > Width * Height / 50, "the picture did not change as the player walked");
    }

    /// <summary>Moves the player right by the distance, a tenth of a unit each frame.</summary>
    private void Walk(EngineHost host, Transform own, float distance)
    {
        for (var walked = 0f; walked < distance - 1e-4f; walked += 0.1f)
        {
            own.Position += new Vector3(0.1f, 0, 0);
            Step(host, 1);
        }
    }

    private void Step(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60);
            host.Tick();
        }
    }
}
