/*
 * Checks how IsleDrawGizmosView reads levels from object names, colours them, and records and
 * draws its children. The theories call the static helpers directly. The other tests build a
 * camera and a view with named children, step the host, then compare the recorded tags and the
 * backend's triangle count. Recording depends on the development-build flag, so it has to be set
 * before the first step.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

namespace Game.Tests.world.isle;

public sealed class IsleDrawGizmosViewTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("", 0)]
    [InlineData("Node", 0)]
    [InlineData("Node@1", 1)]
    [InlineData("Node@2@7", 2)]
    [InlineData("Node@", 0)]
    [InlineData("Node@x", 0)]
    [InlineData("@3", 3)]
    public void LevelOf_ReadsTheNumberAfterTheFirstAt(string name, int level)
    {
        // A second @ ends the number, so Node@2@7 gives 2; a missing or unreadable number gives 0
        // and does not throw.
        Assert.Equal(level, IsleDrawGizmosView.LevelOf(name));
    }

    [Theory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 1f, 0.92f, 0.016f)]
    [InlineData(3, 0f, 0f, 1f)]
    [InlineData(0, 0f, 1f, 0f)]
    [InlineData(9, 0f, 1f, 0f)]
    public void ColorOf_GivesEachLevelItsColour(int level, float r, float g, float b)
    {
        // Levels without a colour of their own, here 0 and 9, fall back to green.
        Assert.Equal(new Color(r, g, b), IsleDrawGizmosView.ColorOf(level));
    }

    [Fact]
    public void FirstDraw_RecordsTheChildrenOnce_WithTheirLocalPlaces_AndDrawsADiscEach()
    {
        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -20);
        var view = new SceneObject("Isle").AddComponent<IsleDrawGizmosView>();
        view.Transform.Position = new Vector3(5, 0, 0);
        new SceneObject("A@1", view.Transform).Transform.LocalPosition = new Vector3(1, 2, 0);
        new SceneObject("B@2@9", view.Transform);
        Assert.Empty(view.tags);

        _host.Steps(2);

        // The places are local: A keeps (1, 2, 0) although its parent stands at x = 5.
        Assert.Equal([new IsleTag(new Vector3(1, 2, 0), 1), new IsleTag(Vector3.Zero, 2)], view.tags);
        Assert.True(view.tagsCreated);
        // Two discs of 24 triangles each (the window test checks where).
        Assert.Equal(48, _host.Backend.Graphics.TrianglesThisFrame);
        new SceneObject("C", view.Transform);
        // The tags were already made, so this call adds nothing and the late child C stays out.
        view.CreateTags();
        Assert.Equal(2, view.tags.Count);
    }

    [Fact]
    public void OutsideADevelopmentBuild_NothingIsRecordedOrDrawn()
    {
        // A camera is present here too, so the zero triangle count comes from the build flag and
        // not from having nothing to draw with.
        new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var view = new SceneObject("Isle").AddComponent<IsleDrawGizmosView>();
        new SceneObject("A@1", view.Transform);

        _host.Steps(2);

        Assert.Empty(view.tags);
        Assert.Equal(0, _host.Backend.Graphics.TrianglesThisFrame);
    }
}
