/*
 * Runs a ShadowProjector in a small scene and checks how it fits its light camera, which casters
 * it lists and how long its shadow texture lives. The constructor builds the light and projector
 * objects under the names ShadowProjector publishes, then steps the host so that the component has
 * started before a test body runs. Tests then change casters or settings, step again where the
 * effect comes with a frame, and read the component, its camera, the Projector and the material.
 * One test calls the fitting method directly, without the projector.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.effects;

public sealed class ShadowProjectorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in declaration order, so the host exists before the material and
    /// before the constructor builds any object.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly ShadowProjector _shadow;
    private readonly Projector _projector;
    private readonly Material _material = new("ShadowMat", "Projector/Shadow");

    public ShadowProjectorTests()
    {
        GameLayers.Register();
        SceneSchedulers.Add();
        var scene = new SceneObject("Scene");
        var light = new SceneObject(ShadowProjector.LightObjectName, scene.Transform);
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        var obj = new SceneObject(ShadowProjector.ObjectName, scene.Transform);
        _projector = obj.AddComponent<Projector>();
        _projector.Material = _material;
        _shadow = obj.AddComponent<ShadowProjector>();
        _shadow.boundsOffset = 0.5f;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The expected numbers follow from the box's extents along the camera's own axes. Looking down
    /// at 4 x 2 x 2, the view is 4 wide, 2 high and 2 deep: aspect 4 / 2 = 2, orthographic size 2 /
    /// 2 plus a margin of 2 = 3, far plane 2, distance half of that, 1. With no height the aspect
    /// cannot be divided out and 1 is expected; with no depth the far plane is still 0.1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float, float, float> Fits => new()
    {
        // case; box centre, size; camera Euler angles; then aspect, orthographic size, far plane and distance behind the centre.
        { "looking down on a box", new(0, 1, 0), new(4, 2, 2), new(90, 0, 0), 2f, 3f, 2f, 1f },
        { "looking along z", new(5, 0, 5), new(2, 4, 6), Vector3.Zero, 0.5f, 4f, 6f, 3f },
        { "a box of no depth along the view", new(0, 0, 0), new(2, 2, 0), Vector3.Zero, 1f, 3f, 0.1f, 0f },
        { "a box flat along the view's vertical axis", new(0, 0, 0), new(2, 0, 2), Vector3.Zero, 1f, 2f, 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void SetLightCamera_FitsTheBox_BehindItsCentre(string name, Vector3 centre, Vector3 size, Vector3 euler,
        float aspect, float orthoSize, float far, float behind)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.EulerAngles = euler;

        ShadowUtils.SetLightCamera(new Bounds(centre, size), camera);

        Assert.True(camera.Orthographic);
        Assert.Equal(aspect, camera.Aspect, 4);
        Assert.Equal(orthoSize, camera.OrthographicSize, 4);
        Assert.Equal((0f, far), (camera.NearClipPlane, MathF.Round(camera.FarClipPlane, 4)));
        // Measured along the view direction only; a positive result means the camera stands behind
        // the centre.
        Assert.Equal(behind, Vector3.Dot(centre - camera.Transform.Position, Vector3.Normalize(camera.Transform.Forward)), 4);
    }

    [Fact]
    public void Start_SetsUpAnIdleCameraAndProjector_TurnedToTheLight()
    {
        var camera = _shadow.GetComponent<Camera>()!;
        Assert.False(camera.Enabled || _projector.Enabled);
        Assert.Equal(LayerMask.GetMask("ShadowCaster"), camera.CullingMask);
        // The mask names what the projector skips, so receiving on one layer takes the complement.
        Assert.Equal(~LayerMask.GetMask("ShadowReceive"), _projector.IgnoreLayers);
        Assert.Equal(new Color(0, 0, 0, 0), camera.BackgroundColor);
        // A dot product of 0.9999 lets the two rotations differ by about 1.6 degrees.
        Assert.True(Quaternion.Dot(_shadow.Transform.Rotation, EulerMath.FromEuler(new Vector3(50, 30, 0))) > 0.9999f);
    }

    [Fact]
    public void AddingACasterTwice_ListsItsRenderersOnce_AndRemovalUndoesEveryRepeat()
    {
        // Built on the UI layer, yet the root must end on GameLayers.Character: removal has to
        // assign that layer, not put the former one back.
        var character = Character("Hero", LayerMask.UiLayer);
        Assert.True(ShadowProjector.AddShadowCasterList(character, true, true));
        Assert.True(ShadowProjector.AddShadowCasterList(character, true, true));
        _host.Step();

        // Body and Head count once each despite the two calls; the Shadow child has no renderer to
        // add.
        Assert.Equal(2, _shadow.Casters.Count);
        Assert.Equal(LayerMask.NameToLayer("ShadowCaster"), character.Transform.Find("Body")!.SceneObject.Layer);
        Assert.False(character.Transform.Find("Shadow")!.SceneObject.ActiveSelf);
        // Kept in a local because the property is null after removal, while the destroyed texture
        // must still be examined.
        var texture = _shadow.ShadowTexture!;
        Assert.Equal((256, 256), (texture.Width, texture.Height));
        Assert.Same(texture, _material.GetTexture("_ShadowTex"));
        Assert.Equal(0.338f, _material.GetFloat("_shadowfactor"));
        Assert.True(_shadow.GetComponent<Camera>()!.Enabled && _projector.Enabled);
        Assert.True(_projector.OrthographicSize > ShadowUtils.SizeMargin);

        ShadowProjector.RemoveAllShadowCasterList();

        Assert.Empty(_shadow.Casters);
        Assert.Null(_shadow.ShadowTexture);
        Assert.True(texture.IsDestroyed);
        Assert.Equal(GameLayers.Character, character.Layer);
        Assert.True(character.Transform.Find("Shadow")!.SceneObject.ActiveSelf);
        Assert.False(_shadow.GetComponent<Camera>()!.Enabled || _projector.Enabled);
    }

    [Fact]
    public void CastersGivenOnlyThroughTheInstance_StayOnRemoveAll_ButTheirShadowsComeBack()
    {
        var character = Character("Pet", GameLayers.Character);
        ShadowProjector.GetInstance(true)!.SetShadowCasterList(character, true);

        ShadowProjector.RemoveAllShadowCasterList();

        // These casters never went through AddShadowCasterList, so the static removal leaves them
        // listed and just shows their Shadow child again.
        Assert.Equal(2, _shadow.Casters.Count);
        Assert.True(character.Transform.Find("Shadow")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Settings_RebuildTheTextureOnlyOnChange_AndDestroyedCastersLeaveTheList()
    {
        var character = Character("Hero", GameLayers.Character);
        ShadowProjector.AddShadowCasterList(character, false, false);
        _host.Step();
        var first = _shadow.ShadowTexture;

        // 256 is already the width, so this assignment must not cost a new texture.
        _shadow.TextureWidth = 256;
        _host.Step();
        Assert.Same(first, _shadow.ShadowTexture);

        _shadow.TextureWidth = 64;
        _host.Step();
        Assert.Equal(64, _shadow.ShadowTexture!.Width);
        Assert.True(first!.IsDestroyed);

        EngineObject.Destroy(character);
        // Destroying the sole caster empties the list, and an empty list also gives up the texture
        // and turns the projector off.
        _host.StepUntil(() => _shadow.ShadowTexture is null, 1);
        Assert.Empty(_shadow.Casters);
        Assert.False(_projector.Enabled);
    }

    [Fact]
    public void ADestroyedCachedInstance_CountsAsNone_AndIsLookedUpAgain()
    {
        Assert.Same(_shadow, ShadowProjector.GetInstance(false));
        EngineObject.Destroy(_shadow.SceneObject);
        // The cached reference now points to a dead object, which GetInstance must report as null.
        _host.Step();
        Assert.Null(ShadowProjector.GetInstance(false));
        Assert.False(ShadowProjector.AddShadowCasterList(Character("Hero", 0), true, false));

        // No step follows, so the replacement has to be found before it has started.
        var again = new SceneObject(ShadowProjector.ObjectName).AddComponent<ShadowProjector>();
        Assert.Same(again, ShadowProjector.GetInstance(false));
    }

    private static SceneObject Character(string name, int layer)
    {
        var root = new SceneObject(name) { Layer = layer };
        foreach (var part in new[] { "Body", "Head" })
        {
            var child = new SceneObject(part, root.Transform) { Layer = layer };
            child.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
            child.AddComponent<MeshRenderer>();
        }

        new SceneObject("Shadow", root.Transform).AddComponent<MeshFilter>();
        return root;
    }
}
