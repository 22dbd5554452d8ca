/*
 * Checks how a health bar parented to an actor is placed, turned and sized from the main camera.
 * Each test builds its scene with Bar, and with MainCamera where a camera is wanted, then steps
 * the host so that the bar updates, and reads back its transform. The host belongs to one test and
 * is disposed after it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.battle;

public sealed class HpBarFollow3DGameObjectTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MainCamera(Vector3 position)
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    private static HpBarFollow3DGameObject Bar(Vector3 at, float parentScale)
    {
        var parent = new SceneObject("Actor");
        parent.Transform.Position = at;
        parent.Transform.LocalScale = new Vector3(parentScale);
        var bar = new SceneObject("HpBar", parent.Transform).AddComponent<HpBarFollow3DGameObject>();
        bar.SetTransformOffset(new Vector3(0, 2, 0));
        return bar;
    }

    [Fact]
    public void FollowsItsParent_FacesTheCamera_AtAWorldSizeByDistance_WhateverTheParentsScale()
    {
        var camera = MainCamera(new Vector3(0, 2, -10));
        var plain = Bar(new Vector3(3, 0, 0), 1f);
        var doubled = Bar(new Vector3(-3, 0, 0), 2f);

        _host.Step();

        Assert.Equal(new Vector3(3, 2, 0), plain.Transform.Position);
        Assert.Equal(camera.Transform.Rotation, plain.Transform.Rotation);
        // The distance is sqrt(9 + 100), about 10.44, so the world scale is 10.44^0.4 * 0.003,
        // about 0.0077. Under the doubled parent the local scale has to be half of that for both
        // lossy scales to agree.
        var expected = MathF.Pow(Vector3.Distance(plain.Transform.Position, camera.Transform.Position), 0.4f) * 0.003f;
        Assert.Equal(expected, plain.Transform.LocalScale.X, 5);
        Assert.Equal(plain.Transform.LocalScale.X / 2f, doubled.Transform.LocalScale.X, 5);
        Assert.Equal(plain.Transform.LossyScale.X, doubled.Transform.LossyScale.X, 5);
    }

    [Fact]
    public void WithoutAMainCamera_TheBarIsUntouched()
    {
        var bar = Bar(new Vector3(1, 0, 0), 1f);
        // Moves the bar off its (0, 2, 0) offset, so applying the offset without a camera would
        // show as height 2 instead of 5.
        bar.Transform.LocalPosition = new Vector3(0, 5, 0);

        _host.Steps(3);

        Assert.Equal((new Vector3(1, 5, 0), Vector3.One), (bar.Transform.Position, bar.Transform.LocalScale));
    }

    [Fact]
    public void ScaledToNothing_OrOnTheCamera_RecoversOnceItCanBeMeasured()
    {
        var camera = MainCamera(new Vector3(0, 2, -10));
        var bar = Bar(Vector3.Zero, 2f);
        // A size derived from the bar's own current scale would stay at zero or turn into NaN from
        // here.
        bar.Transform.LocalScale = Vector3.Zero;
        _host.Step();
        Assert.True(bar.Transform.LocalScale.X > 0f);

        // Puts the camera exactly on the bar: a distance of zero gives no usable size, so the last
        // scale has to stay.
        camera.Transform.Position = new Vector3(0, 2, 0);
        var before = bar.Transform.LocalScale;
        _host.Step();
        Assert.Equal(before, bar.Transform.LocalScale);

        camera.Transform.Position = new Vector3(0, 2, -10);
        _host.Step();
        Assert.False(float.IsNaN(bar.Transform.LocalScale.X));
        Assert.Equal(before, bar.Transform.LocalScale);
    }
}
