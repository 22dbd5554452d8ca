/*
 * Checks the mesh a particle renderer builds for a camera: corner positions, colours, bounds,
 * triangle order and buffer size. The constructor sets up one motionless point emitter with red
 * particles of size 2, and a camera that looks along +x. The emitter does not play by itself, so a
 * test calls Emit for an exact number of particles, then MeshFor, and reads the returned mesh.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemRendererTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly ParticleSystem _system;
    private readonly ParticleSystemRenderer _renderer;
    private readonly Camera _camera;

    public ParticleSystemRendererTests()
    {
        var effect = new SceneObject("Effect");
        // The object stays inactive while it is set up, so PlayOnAwake is already false when
        // activation could start the system.
        effect.SetActive(false);
        _system = effect.AddComponent<ParticleSystem>();
        _system.PlayOnAwake = false;
        _system.Shape = ParticleShape.Point;
        _system.StartSpeed = ParticleRange.Constant(0f);
        _system.StartSize = ParticleRange.Constant(2f);
        _system.StartColor = ColorRange.Constant(Color.Red);
        _renderer = effect.AddComponent<ParticleSystemRenderer>();
        effect.SetActive(true);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // Looking along +x: the camera's right is -z, its up +y.
        _camera.Transform.Position = new Vector3(-10, 0, 0);
        _camera.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    public void Dispose() => _t.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void NoParticles_NothingToDraw()
        => Assert.Null(_renderer.MeshFor(_camera));

    [Fact]
    public void Quads_FaceTheCamera_InWorldSpace_WithTheParticlesColour()
    {
        _system.Transform.Position = new Vector3(0, 1, 0);
        _system.Emit(1);
        var mesh = _renderer.MeshFor(_camera)!;

        Assert.Equal(Matrix4x4.Identity, _renderer.DrawMatrix);
        var v = mesh.Vertices;
        // Size 2 gives a half extent of 1 around (0, 1, 0). Left is +z for this camera, so the
        // lower left corner is at y = 1 - 1 = 0 and z = 1.
        AssertNear(new Vector3(0, 0, 1), v[0]);   // left and down, seen from the camera
        AssertNear(new Vector3(0, 0, -1), v[1]);
        AssertNear(new Vector3(0, 2, -1), v[2]);
        AssertNear(new Vector3(0, 2, 1), v[3]);
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.Colors32[0]);
        // The quad is flat along x, yet the bounds are a full cube of side 2, which does not
        // depend on the camera's direction.
        Assert.Equal(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2)), _renderer.Bounds);
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles(0)[..6].Select(i => (int)i));
        Assert.NotNull(_renderer.SharedMaterial);
    }

    [Fact]
    public void LocalSpace_MovesAndScalesWithTheObject_BuffersGrowByPowersOfTwo()
    {
        _system.Emit(3);
        // The particles were emitted at the origin before this move and must follow the object.
        _system.Transform.Position = new Vector3(5, 0, 0);
        _system.Transform.LocalScale = new Vector3(3, 3, 3);
        var mesh = _renderer.MeshFor(_camera)!;

        Assert.Equal(16, mesh.VertexCount); // three quads in a buffer of four
        // Size 2 times scale 3 gives a half extent of 3, so the lower left corner lies at (5, 0 -
        // 3, 0 + 3).
        AssertNear(new Vector3(5, -3, 3), mesh.Vertices[0]);
        // The fourth quad is unused; with its four corners on one point it covers no area.
        Assert.All(mesh.Vertices[12..], p => Assert.Equal(Vector3.Zero, p));

        _system.Emit(1);
        // The fourth particle fills the spare quad, so the same mesh object is used again without
        // growing.
        Assert.Same(mesh, _renderer.MeshFor(_camera));
        Assert.Equal(16, mesh.VertexCount);
    }
}
