/*
 * Checks planar reflections, from the matrix maths up to the components that render a mirrored
 * view into a texture. Mirror keeps a reflection camera for each viewing camera, while
 * MirrorReflection is checked through its single HelpCamera. Surface builds a cube with a
 * reflective material and the component under test, and stepping the host lets the viewer draw it,
 * which sets off the reflection. The tests then read the cameras, textures and material, and check
 * that global Graphics state changed for the reflection is back to what it was.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

namespace Game.Tests.camera.effects;

public sealed class MirrorTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _viewer;

    public MirrorTests()
    {
        GameLayers.Register();
        SampleContent.Install(_host);
        _viewer = new SceneObject("Viewer").AddComponent<Camera>();
        // The height of 2 is used again below, where the mirrored eye position is worked out.
        _viewer.Transform.Position = new Vector3(0, 2, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An image lies as far behind the plane as the point lies before it. For the plane y = 1, a
    /// point at y = 3 is 2 above and lands at −1; for z = 5, a point at z = 2 lands at 8. The
    /// slanted plane turns (1, 0, 0) into (0, −1, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Reflections => new()
    {
        // normal, point of the plane (offset 0), a point, its image.
        { Vector3.UnitY, Vector3.Zero, new(1, 2, 3), new(1, -2, 3) },
        { Vector3.UnitY, new(0, 1, 0), new(1, 3, 3), new(1, -1, 3) },
        { -Vector3.UnitZ, new(0, 0, 5), new(0, 0, 2), new(0, 0, 8) },
        { Vector3.Normalize(new(1, 1, 0)), Vector3.Zero, new(1, 0, 0), new(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Reflections))]
    public void ReflectionMatrix_MirrorsPointsThroughThePlane(Vector3 normal, Vector3 point, Vector3 p, Vector3 image)
    {
        var m = MirrorMath.BuildReflectionMatrix(MirrorMath.Plane(normal, point, 0f));
        // Vector3.Transform treats the point as a row vector, so the matrix has to hold its
        // translation in the fourth row. The planes away from the origin would show a transposed
        // matrix.
        var got = Vector3.Transform(p, m);
        Assert.Equal(image.X, got.X, 4);
        Assert.Equal(image.Y, got.Y, 4);
        Assert.Equal(image.Z, got.Z, 4);
    }

    [Fact]
    public void Oblique_WithTheNearPlane_KeepsTheProjection_AndMapsAnyClipPlaneToTheNearDepth()
    {
        var p = Projection.Perspective(90f, 1f, 1f, 10f);
        // The near plane itself (z = −1, facing the view) gives the projection back.
        AssertClose(p, Projection.Oblique(p, new Vector4(0, 0, -1, -1)));

        // Before normalising, the plane is 0.5y − z − 3 = 0. The point (0, 2, −2) used below gives
        // 1 + 2 − 3 = 0 and so lies on it.
        var k = Vector4.Normalize(new Vector4(0, 0.5f, -1, -3));
        var oblique = Projection.Oblique(p, k);
        // A view point on the plane lands on the near depth (−1).
        var onPlane = new Vector4(0, 2, -2, 1);
        Assert.Equal(0f, Vector4.Dot(k, onPlane), 4);
        var clip = Vector4.Transform(onPlane, oblique);
        // Depth is compared after the division by w.
        Assert.Equal(-1f, clip.Z / clip.W, 4);
    }

    [Fact]
    public void Oblique_OfAPlaneWithNoSolution_KeepsThePlainProjection()
    {
        var p = Projection.Perspective(60f, 1.5f, 0.3f, 100f);
        Matrix4x4.Invert(p, out var inverse);
        // Takes the clip corner (1, 1, 1, 1) back to view space. At that point the plane below
        // gives q.X + q.Y − (q.X + q.Y) / q.W · q.W = 0, which leaves nothing to divide by when
        // the clip plane is scaled.
        var q = Vector4.Transform(new Vector4(1, 1, 1, 1), inverse);
        // A plane through q (K·q = 0) with positive x and y.
        var k = new Vector4(1, 1, 0, -(q.X + q.Y) / q.W);

        Assert.Equal(p, Projection.Oblique(p, k));
    }

    [Fact]
    public void Mirror_RendersAReflectionForEachViewingCamera_AndReleasesOnDisable()
    {
        var (mirror, material) = Surface<Mirror>("Mirror");
        var second = new SceneObject("Second").AddComponent<Camera>();
        second.Transform.Position = new Vector3(1, 2, -10);
        _host.Step();

        // One entry for each of the two viewers; the reflection cameras must not be counted as
        // viewers themselves.
        Assert.Equal(2, mirror.MirrorCameras.Count);
        Assert.Contains(mirror.MirrorCameras.Values, c => c.SceneObject.Name == $"Mirror Refl Camera id{mirror.InstanceId} for {second.InstanceId}");
        var texture = mirror.MirrorTexture!;
        Assert.Equal((256, 256, "__MirrorReflection" + mirror.InstanceId), (texture.Width, texture.Height, texture.Name));
        Assert.Same(texture, material.GetTexture("_ReflectionTex"));
        // A mirrored view reverses the winding of triangles, so culling is inverted while it
        // renders and has to be normal again afterwards.
        Assert.False(Graphics.InvertCulling);

        // A new size takes effect in the next frame, and the old texture must be destroyed rather
        // than left behind.
        mirror.textureSize = 128;
        _host.Step();
        Assert.True(texture.IsDestroyed);
        Assert.Equal(128, mirror.MirrorTexture!.Width);

        // Copied to a list, since the mirror drops entries from its dictionary and the destroyed
        // cameras are still checked afterwards.
        var cameras = mirror.MirrorCameras.Values.ToList();
        EngineObject.Destroy(second.SceneObject);
        // The viewer is destroyed during the first step; the second gives the mirror a whole frame
        // without it.
        _host.Steps(2);
        Assert.Single(mirror.MirrorCameras);
        Assert.Single(cameras, c => c.IsDestroyed);

        // Disabling releases everything at once, with no frame in between.
        mirror.Enabled = false;
        Assert.Null(mirror.MirrorTexture);
        Assert.Empty(mirror.MirrorCameras);
        Assert.All(cameras, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Mirror_OnLowShaderDetail_RendersNothing()
    {
        // Set before the first frame, so the mirror has had no chance to make a texture or hand
        // one to the material.
        QualitySettings.ShaderLod = 199;
        var (mirror, material) = Surface<Mirror>("Mirror");
        _host.Step();

        Assert.Null(mirror.MirrorTexture);
        Assert.Null(material.GetTexture("_ReflectionTex"));
    }

    /// <summary>
    /// Throws when a reflection camera is about to draw its object, so the failure comes from
    /// inside the mirror's nested render. Until Armed is set, frames run normally.
    /// </summary>
    private sealed class ThrowsInMirrors : Behaviour, IWillRenderObject
    {
        public bool Armed;

        public void OnWillRenderObject(Camera camera)
        {
            if (Armed && camera.SceneObject.Name.StartsWith("Mirror Refl", StringComparison.Ordinal))
            {
                throw new InvalidOperationException("broken in the reflection");
            }
        }
    }

    [Fact]
    public void Mirror_AFailedRender_PutsTheGuardAndCullingBack()
    {
        var (mirror, _) = Surface<Mirror>("Mirror");
        var (other, _) = Surface<Mirror>("Other");
        // Its own mirror is switched off, so this object only serves as something for the first
        // mirror to reflect.
        other.Enabled = false;
        var thrower = other.SceneObject.AddComponent<ThrowsInMirrors>();
        _host.Step();
        thrower.Armed = true;

        // Called directly, so the exception reaches the assert and the state can be read right
        // after the failure.
        Assert.Throws<InvalidOperationException>(() => mirror.OnWillRenderObject(_viewer));
        Assert.False(Graphics.InvertCulling);

        // Removed at once and not at the end of a frame, so the next call no longer meets the
        // thrower.
        EngineObject.DestroyImmediate(other.SceneObject);
        mirror.OnWillRenderObject(_viewer);
        Assert.NotEmpty(mirror.MirrorCameras);
    }

    [Fact]
    public void MirrorReflection_RendersOncePerCameraAndFrame_UnlessAskedEveryTime_AtHalfTheViewersPixels()
    {
        var (water, material) = Surface<MirrorReflection>("Water");
        // Pixel lights are turned off for the reflection only: the count of 3 set below must be
        // back after the frame.
        water.m_DisablePixelLights = true;
        Graphics.PixelLightCount = 3;
        _host.Step();

        var help = water.HelpCamera!;
        Assert.Equal("WaterReflectionViewer", help.SceneObject.Name);
        Assert.Equal((320, 240), (help.TargetTexture!.Width, help.TargetTexture.Height));
        Assert.Same(help.TargetTexture, material.GetTexture("_ReflectionTex"));
        // Neither the GameLayers.Water bit nor bit 4 may be set, which keeps surfaces on those
        // layers out of the reflection.
        Assert.Equal(0, help.CullingMask & (1 << GameLayers.Water | 1 << 4));
        Assert.Equal((3, false), (Graphics.PixelLightCount, Graphics.InvertCulling));

        // The plane lies 0.07 above the surface.
        var eye = help.Transform.Position;
        // The viewer at height 2, mirrored through the plane at 0.07, lands at 0.14 − 2 = −1.86.
        Assert.Equal(2 * 0.07f - 2f, eye.Y, 4);
        // The camera is moved away as a marker. A second request in the same frame must leave it
        // at zero; with UpdateSceneView set it renders again and returns to −1.86.
        help.Transform.Position = Vector3.Zero;
        water.RenderHelpCameras(_viewer);
        Assert.Equal(Vector3.Zero, help.Transform.Position);
        water.UpdateSceneView = true;
        water.RenderHelpCameras(_viewer);
        Assert.Equal(eye.Y, help.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reflections_ClearToTheViewersSky_WhenItHasOne(bool viewerSky)
    {
        var sky = new Material("Sky", "Skybox/Gradient");
        _viewer.ClearFlags = CameraClearFlags.Skybox;
        if (viewerSky)
        {
            _viewer.SceneObject.AddComponent<Skybox>().Material = sky;
        }

        var (mirror, _) = Surface<Mirror>("Mirror");
        var (water, _) = Surface<MirrorReflection>("Water");
        _host.Step();

        var mirrorSky = mirror.MirrorCameras[_viewer].SceneObject.GetComponent<Skybox>()!;
        Assert.Equal(CameraClearFlags.Skybox, mirror.MirrorCameras[_viewer].ClearFlags);
        // The mirror's camera has a Skybox component in both cases; without a sky of the viewer's
        // own it is disabled and holds no material.
        Assert.Equal((viewerSky ? sky : null, viewerSky), (mirrorSky.Material, mirrorSky.Enabled));
        Assert.Equal(CameraClearFlags.Skybox, water.HelpCamera!.ClearFlags);
        Assert.Equal(viewerSky ? sky : null, water.HelpCamera.SceneObject.GetComponent<Skybox>()?.Material);

        water.reflectSkybox = false;
        // The reflection has already been rendered in this frame, so without this flag the call
        // below would not pick up the change.
        water.UpdateSceneView = true;
        water.RenderHelpCameras(_viewer);
        Assert.Equal(CameraClearFlags.SolidColor, water.HelpCamera.ClearFlags);
    }

    [Fact]
    public void MirrorReflection_ReleasesWhatItMade_AndSkipsMaterialsWithoutTheTexture()
    {
        // This shader has no _ReflectionTex, so there is no use for a texture and none may be
        // made.
        var (water, _) = Surface<MirrorReflection>("Water", shader: "Hidden/Blit");
        _host.Step();
        Assert.Null(water.HelpCamera?.TargetTexture);

        var (other, _) = Surface<MirrorReflection>("Pool");
        _host.Step();
        var help = other.HelpCamera!;
        var texture = help.TargetTexture!;
        // Destroying the object, not just disabling the component, must release both the camera
        // and its texture.
        EngineObject.Destroy(other.SceneObject);
        _host.Step();
        Assert.True(texture.IsDestroyed && help.IsDestroyed);
    }

    /// <summary>
    /// The component is added last, so its mesh and material are in place when it starts. The
    /// material is returned so tests can read what the component sets on it.
    /// </summary>
    private (T, Material) Surface<T>(string name, string shader = "Standard/Reflective") where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var material = new Material(name, shader);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return (obj.AddComponent<T>(), material);
    }

    /// <summary>
    /// Compares element by element to four decimals, because Matrix4x4 equality is exact and the
    /// computed projection may differ by rounding.
    /// </summary>
    private static void AssertClose(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.Equal(a[r, c], b[r, c], 4);
            }
        }
    }
}
