/*
 * Checks small scene components that act on state outside themselves: the ambient light, a
 * camera's depth flags, lightmap data and the active state of other objects. Most of them do their
 * work while the host steps, so a test sets the fields, steps, and then reads the result.
 * RenderSettings is static, which is why the constructor gives the ambient light a known colour
 * before each test.
 */
using Engine;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.effects;

public sealed class SceneSettingBehavioursTests : IDisposable
{
    private static readonly Color _start = new(0.1f, 0.2f, 0.3f);

    private readonly TestHost _host = new();

    /// <summary>
    /// The host comes from a field initialiser and so exists before this runs; nothing in its
    /// construction can replace the colour.
    /// </summary>
    public SceneSettingBehavioursTests() => RenderSettings.AmbientLight = _start;

    public void Dispose() => _host.Dispose();

    private static EnvLightingUpdater Lighting(Color color, bool reset)
    {
        var updater = new SceneObject("Light").AddComponent<EnvLightingUpdater>();
        (updater.AmbientColor, updater.ResetWhenDisable) = (color, reset);
        return updater;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnvLighting_HoldsItsColour_AndRestoresTheSavedOneOnlyWhenAsked(bool reset)
    {
        var updater = Lighting(Color.Red, reset);
        _host.Step();
        // Stands for other code that changes the light. The next frame has to bring the updater's
        // red back.
        RenderSettings.AmbientLight = Color.Blue;
        _host.Step();
        Assert.Equal(Color.Red, RenderSettings.AmbientLight);

        // The restore happens on disabling itself, without another frame. When reset is false the
        // red stays.
        updater.Enabled = false;

        Assert.Equal(reset ? _start : Color.Red, RenderSettings.AmbientLight);
    }

    [Fact]
    public void EnvLighting_EnabledAgain_SavesTheColourAnew_AndOfTwoTheLaterUpdatedWins()
    {
        var updater = Lighting(Color.Red, reset: true);
        _host.Step();
        updater.Enabled = false;
        // Changed while the updater is off, so enabling must save green. Restoring the colour
        // saved the first time would bring back the start colour.
        RenderSettings.AmbientLight = Color.Green;
        updater.Enabled = true;
        _host.Step();
        updater.Enabled = false;
        Assert.Equal(Color.Green, RenderSettings.AmbientLight);

        // Both updaters write in the same frame and the one created second has the last word, so
        // blue is expected.
        Lighting(Color.Red, reset: false);
        Lighting(Color.Blue, reset: false);
        _host.Step();
        Assert.Equal(Color.Blue, RenderSettings.AmbientLight);
    }

    /// <summary>
    /// The flag is added to those already set: DepthNormals survives in both cases, and with enable
    /// off nothing is added.
    /// </summary>
    [Theory]
    [InlineData(true, DepthTextureMode.Depth | DepthTextureMode.DepthNormals)]
    [InlineData(false, DepthTextureMode.DepthNormals)]
    public void EnableDepthBuffer_AddsTheDepthFlag_KeepingTheOthers(bool enable, DepthTextureMode mode)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.DepthTextureMode = DepthTextureMode.DepthNormals;
        obj.AddComponent<EnableDepthBuffer>().enable = enable;

        _host.Step();

        Assert.Equal(mode, camera.DepthTextureMode);
    }

    [Fact]
    public void EnableDepthBuffer_WithoutACamera_LogsAndSkips()
    {
        using var log = new LogCapture();
        new SceneObject("NoCamera").AddComponent<EnableDepthBuffer>();

        _host.Step();

        Assert.Contains("[EnableDepthBuffer] no camera on NoCamera", log.Warnings);
    }

    [Fact]
    public void LightmapSetting_ComesWithTheScenesData()
    {
        // The component refers to object 2, which appears only later in the text as a child, so
        // the reference has to be resolved after the tree has been read.
        var json = System.Text.Encoding.UTF8.GetBytes("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "Lightmaps",
              "components": [ { "type": "SerializedLightmapSetting", "fields": { "mode": "CombinedDirectional", "m_ModifyObjs": [ { "ref": 2 } ] } } ],
              "children": [ { "id": 2, "name": "Rock" } ] } ] }
            """);

        var read = Engine.Content.ObjectTreeReader.Read(Engine.Content.ObjectTreeReader.Parse(json, "scene", "Lightmaps"), "scene", "Lightmaps", new NoAssets());

        Assert.Empty(read.Errors);
        var setting = read.ToTemplate("Lightmaps").Root.GetComponent<SerializedLightmapSetting>()!;
        Assert.Equal(LightmapsMode.CombinedDirectional, setting.mode);
        Assert.Equal("Rock", Assert.Single(setting.m_ModifyObjs).Name);
        // The data does not mention this field, and it must come out as an empty collection rather
        // than null.
        Assert.Empty(setting.lightmapFar);
    }

    [Fact]
    public void DisableGo_HidesTheListedObjectsAtStart_SkippingEmptyEntries()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        using var log = new LogCapture();
        // The null sits between the two objects, so b is hidden only if the loop goes on past the
        // empty entry.
        new SceneObject("Hider").AddComponent<DisableGo>().GameObjectList = [a, null, b];
        new SceneObject("Empty").AddComponent<DisableGo>();

        _host.Step();

        Assert.False(a.ActiveSelf || b.ActiveSelf);
        // Exactly one warning is expected from the two components together.
        Assert.Single(log.Warnings, w => w.StartsWith("[DisableGo]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds nothing and answers with an error. The tree above names no assets, so reading it must
    /// still end without errors.
    /// </summary>
    private sealed class NoAssets : Engine.Content.IAssetResolver
    {
        public Asset? Resolve(Engine.Content.AssetReference reference, Type expected, out string? error)
        {
            error = "no assets here";
            return null;
        }
    }
}
