using System.Numerics;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Render;

public sealed class ScenePassTests : IDisposable
{
    private readonly SceneFixture _s = new();

    public void Dispose() => _s.Dispose();

    private static Material Flat(Color color) => new("Flat", SceneFixture.FlatShader) { Color = color };

    [Fact]
    public void CullingMask_LeavesOutRenderersOnOtherLayers()
    {
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        var material = Flat(Color.White);
        var shown = SceneFixture.Place(mesh, material, new Vector3(-1, 0, 0), layer: 0);
        var hidden = SceneFixture.Place(mesh, material, new Vector3(1, 0, 0), layer: 8);
        camera.CullingMask = ~(1 << 8);

        _s.T.Step();

        var draw = Assert.Single(_s.Draws);
        Assert.Single(draw.Instances);
        Assert.Equal(-1, draw.Instances[0].Translation.X);
        Assert.True(shown.IsVisible);
        Assert.False(hidden.IsVisible);
    }

    [Theory]
    [InlineData("RenderType", new[] { -1f })]
    [InlineData("", new[] { -1f, 0f, 1f })]
    public void ReplacementShader_WithATag_DrawsOnlyObjectsWhoseShaderGivesTheReplacementsValue(string tag, float[] drawnX)
    {
        _s.WriteColourShader("Test/Opaque", "#pragma tag RenderType Opaque");
        _s.WriteColourShader("Test/Glass", "#pragma tag RenderType Transparent");
        _s.WriteColourShader("Test/Replace", "#pragma tag RenderType Opaque");
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        SceneFixture.Place(mesh, new Material("Opaque", "Test/Opaque"), new Vector3(-1, 0, 0));
        SceneFixture.Place(mesh, new Material("Glass", "Test/Glass"), new Vector3(0, 0, 0));
        SceneFixture.Place(mesh, Flat(Color.White), new Vector3(1, 0, 0));
        camera.SetReplacementShader(Shader.Find("Test/Replace"), tag);

        _s.T.Step();

        Assert.Equal(drawnX, _s.Draws.SelectMany(d => d.Instances).Select(m => m.Translation.X).Order());
        Assert.Single(_s.Draws.Select(d => d.Shader).Distinct());
        Assert.Equal("Opaque", Shader.Find("Test/Replace")!.GetTag("RenderType"));
        Assert.Equal("", Shader.Find("Test/Replace")!.GetTag("Queue"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DepthTextureFlag_GivesTheCamerasImagePassesItsDepth_AndOnlyThem(bool depth)
    {
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), Vector3.Zero);
        camera.DepthTextureMode = depth ? DepthTextureMode.Depth : DepthTextureMode.None;
        var pass = camera.SceneObject.AddComponent<DepthReader>();

        _s.T.Step();

        Assert.Equal(depth, pass.Seen is not null);
        if (pass.Seen is { } texture)
        {
            Assert.True(texture.GetHandle(_s.Graphics).IsValid, "the picture's depth is a texture");
            Assert.Equal((640, 480), (texture.Width, texture.Height));
        }

        Assert.Null(Shader.GetGlobalTexture("_CameraDepthTexture"));
    }

    [Fact]
    public void DepthTextureFlag_WithoutImagePasses_DrawsStraightToTheWindow()
    {
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), Vector3.Zero);
        camera.DepthTextureMode = DepthTextureMode.Depth;

        _s.T.Step();

        Assert.True(Assert.Single(_s.Draws).Target.IsWindow);
    }

    /// <summary>An image pass that notes the depth texture it was given and copies the picture on.</summary>
    private sealed class DepthReader : Behaviour, IImageEffect
    {
        public Texture? Seen { get; private set; }

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Seen = Shader.GetGlobalTexture("_CameraDepthTexture");
            Graphics.Blit(source, destination);
        }
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 2)]
    public void SkyboxClear_DrawsTheCamerasSkyElseTheScenes_BehindEverything(bool sceneSky, bool cameraSky, int which)
    {
        _s.WriteColourShader("Test/Sky", "#pragma queue Background");
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        camera.ClearFlags = CameraClearFlags.Skybox;
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), Vector3.Zero);
        var skies = new[] { new Material("Scene sky", "Test/Sky") { Color = Color.Blue }, new Material("Camera sky", "Test/Sky") { Color = Color.Green } };
        RenderSettings.Skybox = sceneSky ? skies[0] : null;
        if (cameraSky)
        {
            camera.SceneObject.AddComponent<Skybox>().Material = skies[1];
        }

        _s.T.Step();

        Assert.Equal(which == 0 ? 1 : 2, _s.Draws.Count);
        if (which > 0)
        {
            var sky = _s.Draws[0];
            Assert.Equal((CompareFunction.Always, false), (sky.State.DepthTest, sky.State.DepthWrite));
            Assert.Equal(which == 1 ? Color.Blue : Color.Green, _s.Uniform(sky, "_Color").Vector is var v ? new Color(v.X, v.Y, v.Z, v.W) : default);
        }
    }

    [Theory]
    [InlineData(4f, 2f, true)] // less-or-equal: inside the marks of 2 and more
    [InlineData(3f, 2f, true)] // equal
    [InlineData(4f, 3f, false)] // no mark is that high: drawn nowhere
    [InlineData(8f, 0f, null)] // always: not clipped
    public void StencilTest_OfAMaterial_ClipsTheDrawToWhereTheUiMarkedThatValue(float compare, float reference, bool? clipped)
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var material = Flat(Color.White);
        material.SetFloat("_StencilComp", compare);
        material.SetFloat("_Stencil", reference);
        SceneFixture.Place(SceneFixture.Cube(), material, Vector3.Zero);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var mask = new SceneObject("Mask", canvas.Transform).AddComponent<RectTransform>();
        mask.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 0), new Vector2(100, 60));
        mask.SceneObject.AddComponent<Image>().Material = new UiMaterial("Mask", grayscale: false) { Stencil = 2, WritesColor = false };

        _s.T.Steps(2);

        if (clipped is false)
        {
            Assert.Empty(_s.Draws);
            return;
        }

        Assert.Equal(clipped is true ? new RectInt(320, 210, 100, 60) : null, Assert.Single(_s.Draws).Scissor);
        Assert.Equal(0, _s.Graphics.TrianglesThisFrame);
    }

    [Fact]
    public void Cameras_TextureCamerasFirst_ThenByDepth_EachInItsViewport()
    {
        var mesh = SceneFixture.Cube();
        SceneFixture.Place(mesh, Flat(Color.White), Vector3.Zero);
        var high = SceneFixture.Camera(new Vector3(0, 0, -10), depth: 1);
        high.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var low = SceneFixture.Camera(new Vector3(0, 0, -10), depth: -1);
        var toTexture = SceneFixture.Camera(new Vector3(0, 0, -10), depth: 5);
        toTexture.TargetTexture = new RenderTexture(64, 32);

        _s.T.Step();

        Assert.Equal(3, _s.Draws.Count);
        Assert.Equal(new RectInt(0, 0, 64, 32), _s.Draws[0].Viewport);
        Assert.False(_s.Draws[0].Target.IsWindow);
        Assert.Equal(new RectInt(0, 0, 640, 480), _s.Draws[1].Viewport);
        Assert.Equal(new RectInt(320, 0, 320, 480), _s.Draws[2].Viewport);
        Assert.True(_s.Draws[2].Target.IsWindow);
    }

    [Theory]
    [InlineData(0, 0, 5, true)]
    [InlineData(0, 0, -5, false)] // behind the camera
    [InlineData(40, 0, 5, false)] // far to the side
    [InlineData(0, 0, 2000, false)] // beyond the far plane
    [InlineData(3.4f, 0, 5, true)] // the edge of the view cuts the box
    public void FrustumCulling_DrawsWhatMeetsTheView(float x, float y, float z, bool drawn)
    {
        // 60 degrees high at 4:3: at 5 units ahead the view is about 3.85 wide each side; the cube is 1 wide.
        SceneFixture.Camera(Vector3.Zero);
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), new Vector3(x, y, z));

        _s.T.Step();

        Assert.Equal(drawn ? 1 : 0, _s.Draws.Count);
    }

    [Fact]
    public void PropertyBlock_OverridesTheSharedMaterialForOneRenderer_WhoseDrawStandsAlone()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        var shared = Flat(Color.Green);
        SceneFixture.Place(mesh, shared, new Vector3(-2, 0, 0));
        SceneFixture.Place(mesh, shared, new Vector3(0, 0, 0));
        var tinted = SceneFixture.Place(mesh, shared, new Vector3(2, 0, 0));
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        tinted.SetPropertyBlock(block);
        block.SetColor("_Color", Color.Blue);

        _s.T.Step();

        Assert.Equal(2, _s.Draws.Count);
        var instanced = Assert.Single(_s.Draws, d => d.Instances.Length == 2);
        var alone = Assert.Single(_s.Draws, d => d.Instances.Length == 1);
        Assert.Equal(new Vector4(0, 1, 0, 1), _s.Uniform(instanced, "_Color").Vector);
        Assert.Equal(new Vector4(1, 0, 0, 1), _s.Uniform(alone, "_Color").Vector);
        Assert.Equal(2, alone.Instances[0].Translation.X);
        Assert.Equal(Color.Green, shared.Color);
    }

    [Fact]
    public void GlobalValue_ReachesShadersWhoseMaterialLeavesItUnset_BelowTheMaterial()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        Shader.SetGlobalVector("_Color", new Vector4(0, 0, 1, 1));
        SceneFixture.Place(mesh, new Material("Plain", SceneFixture.FlatShader), new Vector3(-1, 0, 0));
        SceneFixture.Place(mesh, Flat(Color.Red), new Vector3(1, 0, 0));

        _s.T.Step();

        Assert.Contains(_s.Draws, d => _s.Uniform(d, "_Color").Vector == new Vector4(0, 0, 1, 1));
        Assert.Contains(_s.Draws, d => _s.Uniform(d, "_Color").Vector == new Vector4(1, 0, 0, 1));
        Assert.Equal(new Vector4(0, 0, 1, 1), Shader.GetGlobalVector("_Color"));
        Assert.Equal(Matrix4x4.Identity, Shader.GetGlobalMatrix("_Nothing"));
    }

    [Fact]
    public void RendererMaterial_IsAnOwnCopy_SharedMaterialIsLeftAlone()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        var shared = Flat(Color.Green);
        var first = SceneFixture.Place(mesh, shared, new Vector3(-1, 0, 0));
        var second = SceneFixture.Place(mesh, shared, new Vector3(1, 0, 0));

        first.Material!.Color = Color.Red;
        _s.T.Step();

        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(2, _s.Draws.Count);
        Assert.Contains(_s.Draws, d => _s.Uniform(d, "_Color").Vector == new Vector4(1, 0, 0, 1));
    }

    [Fact]
    public void Queues_OpaqueFrontToBack_TransparentBackToFront_AfterTheOpaque()
    {
        SceneFixture.Camera(Vector3.Zero);
        var seeThrough = new Material("Glass", "Test/SeeThrough");
        Material Solid() => Flat(Color.White);
        foreach (var z in new[] { 20f, 5f, 10f })
        {
            SceneFixture.Place(SceneFixture.Cube("Solid" + z), Solid(), new Vector3(0, 0, z));
            SceneFixture.Place(SceneFixture.Cube("Glass" + z), seeThrough, new Vector3(0, 0, z + 1));
        }

        _s.T.Step();

        var order = _s.Draws.Select(d => (d.State.Blends, d.Instances[0].Translation.Z)).ToArray();
        Assert.Equal([(false, 5f), (false, 10f), (false, 20f), (true, 21f), (true, 11f), (true, 6f)], order);
    }

    [Fact]
    public void MissingAndBrokenShaders_DrawAsTheErrorShader_AndSaySoOnce()
    {
        _s.WriteShader("Test/Broken", "uniform vec4 _Color;\n#ifdef VERTEX\n#endif\n");
        var errors = new List<string>();
        var previous = EngineLog.ErrorSink;
        EngineLog.ErrorSink = m =>
        {
            lock (errors)
            {
                errors.Add(m);
            }
        };
        try
        {
            SceneFixture.Camera(new Vector3(0, 0, -10));
            var mesh = SceneFixture.Cube();
            SceneFixture.Place(mesh, new Material("Lost", "Test/NoSuchShader"), new Vector3(-1, 0, 0));
            SceneFixture.Place(mesh, new Material("Broken", "Test/Broken"), new Vector3(1, 0, 0));

            _s.T.Steps(3);
        }
        finally
        {
            EngineLog.ErrorSink = previous;
        }

        Assert.Equal(2, _s.Draws.Count);
        Assert.All(_s.Draws, d => Assert.Equal(_s.Draws[0].Shader, d.Shader));
        Assert.Single(errors, e => e.Contains("Test/NoSuchShader"));
        Assert.Single(errors, e => e.Contains("Test/Broken"));
    }

    [Fact]
    public void ViewProjection_MapsAPointAheadOfTheCameraToTheMiddleOfClipSpace()
    {
        var camera = SceneFixture.Camera(new Vector3(1, 2, 3));
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10 + camera.Transform.Right * 2;

        var clip = Vector4.Transform(new Vector4(ahead, 1), camera.WorldToCameraMatrix * camera.ProjectionMatrix);

        var ndc = clip / clip.W;
        var viewport = camera.WorldToViewportPoint(ahead);
        Assert.Equal(viewport.X * 2 - 1, ndc.X, 3);
        Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 3);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Resources_AreReleasedWithTheirAssets_OverManyCycles()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        _s.T.Step();
        var (meshes, textures) = (_s.Graphics.LiveMeshCount, _s.Graphics.LiveTextureCount);
        for (var i = 0; i < 1000; i++)
        {
            var mesh = SceneFixture.Cube();
            var picture = new Engine.Content.Texture2D("Picture", 4, 4);
            var material = Flat(Color.White);
            material.MainTexture = picture;
            var renderer = SceneFixture.Place(mesh, material, Vector3.Zero);
            _s.T.Step();
            Assert.Single(_s.Draws);
            EngineObject.Destroy(renderer.SceneObject);
            EngineObject.DestroyImmediate(mesh);
            EngineObject.DestroyImmediate(picture);
        }

        _s.T.Step();
        Assert.Equal(meshes, _s.Graphics.LiveMeshCount);
        Assert.Equal(textures, _s.Graphics.LiveTextureCount);
    }

    [Fact]
    public void Projector_DrawsItsMaterialAgainOnTheReceiversInItsView_ButNotOnIgnoredLayers()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var mesh = SceneFixture.Cube();
        var material = Flat(Color.White);
        SceneFixture.Place(mesh, material, new Vector3(0, 0, 0), layer: 0);
        SceneFixture.Place(mesh, material, new Vector3(0.5f, 0, 0), layer: 9);
        SceneFixture.Place(mesh, material, new Vector3(30, 0, 0), layer: 0);
        _s.WriteShader("Test/Projected", "uniform mat4 _Projector;\n#ifdef VERTEX\nvoid main() { }\n#endif\n#ifdef FRAGMENT\nvoid main() { }\n#endif\n");
        var projector = new SceneObject("Shadow").AddComponent<Projector>();
        projector.Transform.Position = new Vector3(0, 10, 0);
        projector.Transform.LookAt(Vector3.Zero);
        projector.Orthographic = true;
        projector.OrthographicSize = 3;
        projector.IgnoreLayers = 1 << 9;
        projector.Material = new Material("Shadow", "Test/Projected");

        _s.T.Step();

        var projected = Assert.Single(_s.Draws, d => d.Shader != _s.Draws[0].Shader);
        Assert.Equal(0, projected.Instances[0].Translation.X);
        Assert.Equal(projector.ViewProjection, _s.Uniform(projected, "_Projector").Matrix);
    }

    [Theory]
    [InlineData("#pragma alpha _Color", 0f, false)]
    [InlineData("#pragma alpha _Color", -0.5f, false)]
    [InlineData("#pragma alpha _Color", 0.01f, true)]
    [InlineData("", 0f, true)]
    [InlineData("#pragma alpha _Color\n#pragma zwrite on", 0f, true)]
    [InlineData("#pragma alpha _Color\n#pragma blend One One", 0f, true)]
    public void BlendedDraw_AtAlphaZero_IsLeftOut_WhenItCannotChangeThePicture(string pragmas, float alpha, bool drawn)
    {
        _s.WriteColourShader("Test/Fade", "#pragma queue Transparent\n#pragma blend SrcAlpha OneMinusSrcAlpha\n#pragma zwrite off\n" + pragmas);
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var faded = SceneFixture.Place(SceneFixture.Cube(), new Material("Fade", "Test/Fade"), Vector3.Zero);
        // The value the draw resolves counts: a block over a visible material fades it out.
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(0, 0, 0, alpha));
        faded.SetPropertyBlock(block);

        _s.T.Step();

        Assert.Equal(drawn, _s.Draws.Count == 1);
    }

    [Fact]
    public void ShaderReadingTheSceneVariant_IsCompiledPerPointLightCount_OthersOnce()
    {
        _s.WriteShader("Test/Lights", """
            uniform mat4 matViewProjection;
            #ifdef VERTEX
            void main() { }
            #endif
            #ifdef FRAGMENT
            void main() {
            #if POINT_LIGHTS > 0 && FOG_MODE == 0
            #endif
            }
            #endif
            """);
        SceneFixture.Camera(new Vector3(0, 0, -10));
        SceneFixture.Place(SceneFixture.Cube(), new Material("Lit", "Test/Lights"), new Vector3(-1, 0, 0));
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), new Vector3(1, 0, 0));
        var reading = new List<ShaderHandle>();
        var flat = new List<ShaderHandle>();
        void Step()
        {
            _s.T.Step();
            reading.Add(_s.Draws.Single(d => d.Instances[0].Translation.X < 0).Shader);
            flat.Add(_s.Draws.Single(d => d.Instances[0].Translation.X > 0).Shader);
        }

        Step();
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 5;
        Step();
        RenderSettings.Fog = true;
        Step();
        lamp.Enabled = false;
        RenderSettings.Fog = false;
        Step();

        Assert.Equal(3, reading.Distinct().Count());
        Assert.Equal(reading[0], reading[3]);
        Assert.Single(flat.Distinct());
    }

    [Fact]
    public void ResolutionScale_DrawsTheWindowsCamerasIntoOneSmallerPicture_ScaledUpOnce()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var over = SceneFixture.Camera(new Vector3(0, 0, -10), depth: 1);
        over.ClearFlags = CameraClearFlags.DepthOnly;
        over.Rect = new Rect(0.5f, 0, 0.5f, 1);
        SceneFixture.Place(SceneFixture.Cube(), Flat(Color.White), Vector3.Zero);
        _s.T.Host.Render.ResolutionScale = 0.5f;

        _s.T.Step();

        Assert.Equal(2, _s.Draws.Count);
        var picture = _s.Draws[0].Target;
        Assert.False(picture.IsWindow);
        Assert.Equal((320, 240), (picture.Width, picture.Height));
        // The second camera draws over the first's picture, in its own half of it.
        Assert.Equal(picture, _s.Draws[1].Target);
        Assert.Equal(new RectInt(160, 0, 160, 240), _s.Draws[1].Viewport);
        var blit = Assert.Single(_s.Graphics.Blits);
        Assert.Equal((picture, RenderTargetHandle.None, new RectInt(0, 0, 640, 480)), (blit.Source, blit.Target, blit.Destination));
        Assert.Equal(0, _s.Graphics.TrianglesThisFrame);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ResolutionScale_WindowIsClearedOnlyWhenNoScaledPictureCoversIt(bool windowCamera, bool cleared)
    {
        var camera = SceneFixture.Camera(new Vector3(0, 0, -10));
        camera.BackgroundColor = Color.Green;
        if (!windowCamera)
        {
            camera.TargetTexture = new RenderTexture(64, 32);
        }

        _s.T.Host.Render.ClearColor = Color.Red;
        _s.T.Step();
        _s.T.Host.Render.ClearColor = Color.Blue;
        _s.T.Host.Render.ResolutionScale = 0.5f;

        _s.T.Step();

        var shown = _s.Graphics.ReadPixels(RenderTargetHandle.None).GetPixel(0, 0);
        // Left as the first frame's camera cleared it, under the picture that covers it.
        Assert.Equal((cleared ? Color.Blue : Color.Green).ToColor32(), shown);
    }
}
