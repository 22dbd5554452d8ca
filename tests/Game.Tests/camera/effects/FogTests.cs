/*
 * Checks the numbers UnderWaterFog writes to its material and the way FogControl turns the fog on
 * and off by camera height. The constructor puts camera, fog and control on one object, with the
 * top of the fog at height 1. Tests of the material call CheckResources before SetValues, so that
 * FogMaterial is there to be filled. Tests of the control move the camera, step the host and read
 * the fog's Enabled and the alpha of its colour.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.effects;

public sealed class FogTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _camera;
    private readonly UnderWaterFog _fog;
    private readonly FogControl _control;

    public FogTests()
    {
        SampleContent.Install(_host);
        var obj = new SceneObject("Main Camera");
        _camera = obj.AddComponent<Camera>();
        _fog = obj.AddComponent<UnderWaterFog>();
        _fog.height = 1f;
        _control = obj.AddComponent<FogControl>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The expected below is the camera's y minus the fog height of 1: −2 gives −3, and 3 gives 2.
    /// The expected under is 1 as long as that difference is not above zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)] // exactly at the height counts as under water
    [InlineData(-2f, -3f, 1f)]
    [InlineData(3f, 2f, 0f)]
    public void HeightParams_TellHowFarUnderTheFogTopTheCameraIs(float y, float below, float under)
    {
        _camera.Transform.Position = new Vector3(0, y, 0);
        _fog.startDistance = -4f;
        Assert.True(_fog.CheckResources());

        _fog.SetValues(_fog.FogMaterial!, _camera);

        var m = _fog.FogMaterial!;
        Assert.Equal(new Vector4(1f, below, under, 1f), m.GetVector("_HeightParams"));
        // The start distance of −4 arrives as 0, so a negative start counts as none.
        Assert.Equal(new Vector4(0f, 1, 0, 0), m.GetVector("_DistanceParams"));
        Assert.True(_camera.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
    }

    /// <summary>
    /// For linear fog z is −1 / (end − start) and w is end / (end − start): 10 to 30 gives −1/20 =
    /// −0.05 and 30/20 = 1.5. An empty range gives 0 and 0 instead of a division by zero, and the
    /// exponential modes leave both at 0.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 30f, -0.05f, 1.5f)]
    [InlineData(FogMode.Linear, 10f, 10f, 0f, 0f)]
    [InlineData(FogMode.Exponential, 10f, 30f, 0f, 0f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 30f, 0f, 0f)]
    public void SceneFogParams_FollowTheSceneFogMode(FogMode mode, float start, float end, float z, float w)
    {
        (RenderSettings.FogMode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (mode, start, end);
        _fog.CheckResources();

        _fog.SetValues(_fog.FogMaterial!, _camera);

        var p = _fog.FogMaterial!.GetVector("_SceneFogParams");
        // The first two values are the same in all modes; only z and w depend on the linear range.
        Assert.Equal((2f * 1.2011224f, 2f * 1.442695f, z, w), (p.X, p.Y, p.Z, p.W));
        Assert.Equal((float)(int)mode, _fog.FogMaterial.GetVector("_SceneFogMode").X);
    }

    [Fact]
    public void FrustumCorners_AreRaysToTheFarPlaneCorners()
    {
        (_camera.NearClipPlane, _camera.FarClipPlane, _camera.FieldOfView, _camera.Aspect) = (0.5f, 100f, 90f, 2f);
        _fog.CheckResources();
        _fog.SetValues(_fog.FogMaterial!, _camera);

        var m = _fog.FogMaterial!.GetMatrix("_FrustumCornersWS");
        // Top-left: forward 1, left 2, up 1 (per unit of near), stretched to the far plane's corner distance.
        var topLeft = new Vector3(m.M11, m.M12, m.M13);
        // With a 90 degree field of view the half height is tan 45° = 1 per unit of depth, and the
        // aspect of 2 makes the half width 2. Normalising compares the direction alone.
        Assert.Equal(Vector3.Normalize(new Vector3(-2, 1, 1)), Vector3.Normalize(topLeft));
        // The ray (−2, 1, 1) has length √(4 + 1 + 1) = √6, and at the far plane's depth of 100 it
        // is 100 times as long. The near distance of 0.5 drops out.
        Assert.Equal(MathF.Sqrt(6) * 100f, topLeft.Length(), 2);
        Assert.Equal(Vector3.Normalize(new Vector3(-2, -1, 1)), Vector3.Normalize(new Vector3(m.M41, m.M42, m.M43)));
    }

    [Fact]
    public void Control_SwitchesTheFogAtTheHeight_AtOnce()
    {
        _camera.Transform.Position = new Vector3(0, 1, 0);
        _host.Step();
        // BindFog counts the height as above and clears the strength; the first frame counts it as under.
        Assert.True(_fog.Enabled);
        Assert.Equal(1f, _fog.fogColor.A);

        // Half a unit above the top is enough, and a single frame has to finish the switch, alpha
        // included.
        _camera.Transform.Position = new Vector3(0, 1.5f, 0);
        _host.Step();
        Assert.False(_fog.Enabled);
        Assert.Equal(0f, _fog.fogColor.A);
    }

    /// <summary>
    /// A speed of zero or less could never bring a fade to its end, so the switch must be complete
    /// after one frame, in both directions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Control_WithNoFadeSpeed_SwitchesAtOnce(float speed)
    {
        _control.FadeSpeed = speed;
        _camera.Transform.Position = new Vector3(0, 5, 0);
        _host.Step();
        Assert.False(_fog.Enabled);

        _camera.Transform.Position = new Vector3(0, -5, 0);
        _host.Step();
        Assert.Equal((true, 1f), (_fog.Enabled, _fog.fogColor.A));
    }

    [Fact]
    public void Control_WithoutFog_DoesNothing_AndSaysSoOnce()
    {
        using var log = new LogCapture();
        // This object has neither a camera nor a fog for the control to work with.
        var lone = new SceneObject("Lone").AddComponent<FogControl>();
        // Three frames, so a warning repeated per frame would break the single match below.
        _host.Steps(3);

        Assert.Single(log.Warnings, l => l.Contains("[FogControl]Lone", StringComparison.Ordinal));
        Assert.True(lone.Enabled);
    }

    [Fact]
    public void TheMaterial_GoesWithItsBehaviour()
    {
        _fog.CheckResources();
        var material = _fog.FogMaterial!;
        // Destroys the component and not its object. The destruction is carried out during the
        // step, so the material is checked after it.
        EngineObject.Destroy(_fog);
        _host.Step();
        Assert.True(material.IsDestroyed);
    }
}
