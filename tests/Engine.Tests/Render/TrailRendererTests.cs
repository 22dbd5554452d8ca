using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class TrailRendererTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TrailRenderer _trail;
    private readonly Camera _camera;

    public TrailRendererTests()
    {
        _trail = new SceneObject("Comet").AddComponent<TrailRenderer>();
        _trail.Time = 0.5f;
        _trail.MinVertexDistance = 0.5f;
        _trail.StartWidth = 2f;
        _trail.EndWidth = 0f;
        _trail.StartColor = Color.Red;
        _trail.EndColor = Color.Red.WithAlpha(0f);
        // Looking down -y from above: the ribbon lies flat in the xz plane, facing the camera.
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 10, 0);
        _camera.Transform.EulerAngles = new Vector3(90, 0, 0);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Moves the object along x by <paramref name="step"/> a frame for <paramref name="frames"/> frames of 0.1 s.</summary>
    private void Fly(int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            _trail.Transform.Position += new Vector3(step, 0, 0);
            _t.Step(0.1);
        }
    }

    [Fact]
    public void Points_AreLaidWhereTheObjectMovedFarEnough_AndFadeOutAfterTime()
    {
        Fly(3, 1f);
        Assert.Equal(3, _trail.PositionCount);
        Assert.Equal(new Vector3(1, 0, 0), _trail.GetPosition(0));

        Fly(2, 0.1f);
        Assert.Equal(3, _trail.PositionCount); // too short a move for a point, and none old enough to go yet

        Fly(5, 0f);
        Assert.Equal(1, _trail.PositionCount); // the old points went; a still object has only where it stands
        Assert.Equal(3.2f, _trail.GetPosition(0).X, 4);
        Assert.Null(_trail.MeshFor(_camera));
    }

    [Fact]
    public void Ribbon_FacesTheCamera_NarrowsAndFadesTowardsTheOldestPoint()
    {
        Fly(3, 1f);

        var mesh = _trail.MeshFor(_camera)!;
        var v = mesh.Vertices;

        // Across the ribbon is z; the newest point (x = 3) has the start width, the oldest less.
        var newest = MathF.Abs(v[5].Z - v[4].Z);
        var oldest = MathF.Abs(v[1].Z - v[0].Z);
        Assert.Equal(2f, newest, 3);
        Assert.InRange(oldest, 0.5f, 1.9f);
        Assert.All(v[..6], p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(255, mesh.Colors32[5].A);
        Assert.True(mesh.Colors32[0].A < 255);
        Assert.All(v[6..], p => Assert.Equal(v[5], p));
        Assert.NotNull(_trail.SharedMaterial);
        Assert.Equal(Matrix4x4.Identity, _trail.DrawMatrix);
    }

    [Fact]
    public void LongTime_KeepsEveryPoint_AndGivingTheTimeBackLetsThemGo()
    {
        Fly(3, 1f);
        _trail.Time = 1000000f;
        Fly(20, 0f);
        Assert.Equal(3, _trail.PositionCount);

        _trail.Time = 0.5f;
        Fly(1, 0f);

        Assert.Equal(1, _trail.PositionCount);
    }

    [Fact]
    public void NotEmitting_LaysNoPoints_DisablingClears()
    {
        _trail.Emitting = false;
        Fly(3, 1f);
        Assert.Equal(0, _trail.PositionCount);

        _trail.Emitting = true;
        Fly(3, 1f);
        _trail.SceneObject.SetActive(false);

        Assert.Equal(0, _trail.PositionCount);
    }

    [Fact]
    public void ManyPoints_GrowTheRingWithoutLosingOrder()
    {
        _trail.Time = 100f;
        Fly(40, 1f);

        Assert.Equal(40, _trail.PositionCount);
        Assert.Equal(new Vector3(40, 0, 0), _trail.GetPosition(39));
        var mesh = _trail.MeshFor(_camera)!;
        Assert.InRange(mesh.VertexCount, 80, 128);
        Assert.Equal(40f, (mesh.Vertices[78].X + mesh.Vertices[79].X) / 2, 3);
    }
}
