/*
 * Verifies character models shown in the UI, either placed on the canvas or drawn to a render
 * texture, together with the lights they share. Creating a model returns an id at once and puts a
 * doll in Dolls, while the model itself loads over later frames, so tests wait for it before they
 * look at its object. Lights are kept by key with a use count, and a light goes when its last
 * model is removed. The last test covers the separate single-model display, which replaces its
 * doll when another name is shown.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Game.Tests.ui.lists;
using Game.Tests.battle;
using Game.Tests.ui.widgets;

namespace Game.Tests.world.characters;

/// <summary>UI models of the actor pools on the sample UI root, on the manual clock.</summary>
public sealed class ShowUIModelTests : IDisposable
{
    private readonly BubbleFixture _f;
    private readonly ShowUIModel _models = new();

    /// <summary>
    /// The templates have to be in place before models are requested, and the layers before masks
    /// are looked up by name. GetInst is called only for its effect: the tests use the UI canvas
    /// afterwards.
    /// </summary>
    public ShowUIModelTests()
    {
        _f = new BubbleFixture(b => b.Template("models_test.kesto3d", "Model_Fox").Template("models_test.kesto3d", "Model_Owl"));
        GameLayers.Register();
        StandInGameManager.WithPools();
        UIManager.GetInst();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Finds the light by name under the canvas and gives null once it is gone.
    /// </summary>
    private SceneObject? Light(int key) => UIManager.UICanvasObj!.Transform.Find(ShowUIModel.UILightPrefix + key)?.SceneObject;

    private DollControl Doll(int id) => _models.Dolls[id];

    [Fact]
    public void TwoCanvasModelsOfOneSide_ShareItsLight_UntilTheLastIsRemoved()
    {
        var first = _models.CreateUIModel(1, "Model_Fox", 100, 0, 0, null);
        var second = _models.CreateUIModel(1, "Model_Owl", 100, 0, 0, null);

        // Kept in a variable because a look-up by name can no longer find the light after it is
        // destroyed.
        var light = Light(1)!;
        Assert.Equal(2, _models.Lights[1].m_UseCount);
        Assert.Equal(LayerMask.GetMask("UI"), light.GetComponent<Light>()!.CullingMask);
        Assert.Single(UIManager.UICanvasObj!.Transform.Children, c => c.SceneObject.Name == "UILight_1");

        _models.RemoveModelDoll(first);
        // The light's destruction takes effect with the frames, so they have to run before it is
        // checked.
        _f.Frames();
        Assert.True(light.IsAlive());
        _models.RemoveModelDoll(second);
        _f.Frames();
        Assert.False(light.IsAlive());
        Assert.Empty(_models.Lights);
    }

    /// <summary>
    /// Side 3 has no light of its own: it shares key 1 and layer "UI" with side 1 and faces
    /// straight ahead. No rotation is passed, so the yaw is the side's default.
    /// </summary>
    [Theory]
    [InlineData(1, 133f, 1, "UI", "UI")]
    [InlineData(2, -133f, 2, "UI2", "UI2")]
    [InlineData(3, 0f, 1, "UI", "UI")]
    public void ASide_GivesTheDefaultRotation_TheLightKey_AndTheModelsLayer(int side, float yaw, int key, string lightLayer, string modelLayer)
    {
        var id = _models.CreateUIModel(side, "Model_Fox", 100, 0, 0, null, 0);
        // The layer is read from the loaded model, which is null until loading has finished.
        _f.Run(() => _models.GetModelObj(id) is not null);

        Assert.Equal(side + "_uidoll", Doll(id).SceneObject.Name["Model_Fox_".Length..]);
        Assert.Equal(yaw, NormalisedYaw(Doll(id).Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(LayerMask.GetMask(lightLayer), _models.Lights[key].m_Light.CullingMask);
        Assert.Equal(LayerMask.NameToLayer(modelLayer), _models.GetModelObj(id)!.Layer);
    }

    /// <summary>
    /// The divisor is 100 × height / width but never below 100: 1.2 / 1.0 gives 120, while 1.0 /
    /// 1.2 would give 83 and stays at 100. A width of 0 also gives 100 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.2f, 120f)]
    [InlineData(1.0f, 1.0f, 100f)]
    [InlineData(1.2f, 1.0f, 100f)]
    [InlineData(0f, 1.0f, 100f)]
    public void TheScaleDivisor_GrowsOnlyOnARelativelyTallScreen(float width, float height, float divisor)
        => Assert.Equal(divisor, ShowUIModel.Divisor(width, height), 3);

    [Fact]
    public void ACanvasModel_IsScaledByTheUICamera_AndPlacedInItsParentsRectangle()
    {
        var panel = new SceneObject("Panel", UIManager.UICanvasObj!.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(300, 200);

        var id = _models.CreateUIModel(1, "Model_Fox", 150, 40, 25, panel, new Vector3(0, 10, 0));

        var rect = (RectTransform)Doll(id).Transform;
        // The requested 150 is multiplied by the camera's orthographic size and divided by the
        // screen's divisor. ModelScale holds a hundred times the result, cut to a whole number.
        var scale = UIManager.GetInst()!.UICamera!.OrthographicSize * 150f / ShowUIModel.Divisor(UIManager.ScreenWidthScale, UIManager.ScreenHeightScale);
        Assert.Equal(scale, rect.LocalScale.X, 4);
        Assert.Equal((int)(scale * 100f), Doll(id).ModelScale);
        // The vertical offset is given downwards, so 25 becomes -25 in anchored coordinates.
        Assert.Equal(new Vector2(40, -25), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);
        // A rotation that is passed in takes the place of side 1's default of 133 degrees.
        Assert.Equal(10f, rect.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void ARenderTextureModel_RemovedWhileLoading_IsEnded_AndNeverCompletes()
    {
        var completed = 0;
        var id = _models.CreateUIModelRT(1, "Model_Fox", true, 100, Vector3.Zero, Vector3.Zero, null, 64, 64, null, false, _ => completed++);
        // Fetched before the removal, which takes the doll out of the table.
        var doll = Doll(id);

        _models.RemoveModelDoll(id);
        _f.Run(() => !AssetBundleModule.GetInst()!.IsLoadingAB);
        // Loading has ended by now; the extra frames give a late completion the chance to show
        // itself.
        _f.Frames(3);

        Assert.Equal(0, completed);
        Assert.True(doll.IsReleased);
        Assert.Empty(_models.Lights);
    }

    [Fact]
    public void RenderTextureModels_CompleteWithTheirObject_TheirSidesLayer_AndAreAllCountedOnTheirLight()
    {
        var done = new List<SceneObject>();
        var image = new SceneObject("Image", UIManager.UICanvasObj!.Transform).AddComponent<RawImage>();
        var first = _models.CreateUIModelRT(2, "Model_Fox", true, 100, Vector3.Zero, Vector3.Zero, null, 64, 64, image, true, done.Add);
        var second = _models.CreateUIModelRT(2, "Model_Owl", true, 100, Vector3.Zero, Vector3.Zero, null, 64, 64, null, true, done.Add);
        _f.Run(() => done.Count == 2);
        _f.Frames();

        // The two models load on workers of their own and finish in whichever order those do; each completes once.
        Assert.Equal(2, done.Count);
        Assert.Contains(Doll(first).SceneObject, done);
        Assert.Contains(Doll(second).SceneObject, done);
        // A render-texture model of side 2 uses key 102 in its name and for its light, apart from
        // the key 2 of that side's canvas models.
        Assert.Equal("Model_Fox_102_uidoll_rt", Doll(first).SceneObject.Name);
        Assert.Equal(LayerMask.NameToLayer("UI2"), _models.GetModelObj(first)!.Layer);
        // Only the first model was given an image to draw into, so the second has no texture
        // object to return.
        Assert.Same(image.SceneObject, _models.GetTextureRTObj(first));
        Assert.Null(_models.GetTextureRTObj(second));
        Assert.StartsWith("Model_Owl", _models.GetModelObj(second)!.Name, StringComparison.Ordinal);
        var light = _models.Lights[102];
        Assert.Equal(2, light.m_UseCount);

        _models.RemoveModelDoll(first);
        _f.Frames();
        Assert.True(light.m_Light.IsAlive());
        // Clearing drops the remaining model, and with it the light's last use.
        _models.ClearAllModeDoll();
        _f.Frames();
        Assert.False(light.m_Light.IsAlive());
        Assert.Empty(_models.Dolls);
    }

    [Fact]
    public void Animation_ReturnsToIdleAfterItsLength_ANewOneCancelsThePendingReturn_AndSpecialIdleStays()
    {
        var id = _models.CreateUIModel(1, "Model_Fox", 100, 0, 0, null);
        _f.Run(() => _models.GetModelObj(id) is not null);
        // The loaded model gives way to an actor whose clip lengths are set here, so that the
        // waits below can be reckoned.
        Doll(id).DeleteModel();
        var actor = ActorFixture.Actor("Fox", ("_Idle_01", 1f), ("_Atk_01", 0.5f), ("_Idle_Spe_01", 0.3f), ("_Skill_01", 1f));
        actor.Initialize(1, 1);
        Doll(id).SetActorCtrl(actor);
        Assert.Equal(0.5f, _models.GetModelAnimationLength(id, AnimType.ATTACK), 3);
        // An unknown id gives -1 instead of a failure.
        Assert.Equal(-1f, _models.GetModelAnimationLength(12345, AnimType.ATTACK));

        _models.ModelPlayAnimation(id, AnimType.ATTACK);
        // These frames outlast the half-second attack, so the actor is back in idle.
        _f.T.Steps(45);
        Assert.True(actor.IsPlayingAnim(AnimType.IDLE));

        _models.ModelPlayAnimation(id, AnimType.ATTACK);
        _f.T.Steps(15);
        _models.ModelPlayAnimation(id, AnimType.SKILL1);
        // By now the attack's return to idle would have been due, while the one-second skill is
        // still running. Seeing the skill shows that the newer animation cancelled the older
        // return.
        _f.T.Steps(30);
        Assert.True(actor.IsPlayingAnim(AnimType.SKILL1));

        _models.ModelPlayAnimation(id, AnimType.SPE_IDLE);
        // Far longer than the 0.3 s clip, and past the time at which the skill would have returned
        // to idle: the special idle is neither ended by its length nor by an earlier animation.
        _f.T.Steps(90);
        Assert.True(actor.IsPlayingAnim(AnimType.SPE_IDLE));
    }

    [Fact]
    public void Lights_AreSwitchedTurnedAndDimmedByKey_AndUnknownKeysAndIdsDoNothing()
    {
        var id = _models.CreateUIModel(1, "Model_Fox", 100, 0, 0, null);
        var light = _models.Lights[1].m_Light;

        _models.ModifyLight(1, 0.5f, 0.25f);
        _models.ModifyLightRotation(1, new Vector3(0, 90, 0));
        // Key 9 has no light and id 777 has no doll, so those calls must pass quietly and leave
        // light 1 as it was set.
        _models.SetLightOn(1, false);
        _models.SetLightOn(9, false);
        _models.ModifyLight(9, 2f, 2f);
        _models.SetRot(777, 10f);
        _models.RemoveModelDoll(777);

        Assert.Equal((0.5f, 0.25f), (light.Intensity, light.BounceIntensity));
        Assert.Equal(90f, light.Transform.LocalEulerAngles.Y, 2);
        Assert.False(light.SceneObject.ActiveSelf);
        // Another model of the same side reuses the switched-off light, raises its count and turns
        // it on again.
        _models.CreateUIModel(1, "Model_Owl", 100, 0, 0, null);
        Assert.Same(light, _models.Lights[1].m_Light);
        Assert.Equal(2, _models.Lights[1].m_UseCount);
        Assert.True(light.SceneObject.ActiveSelf);
        Assert.Single(_models.Dolls, d => d.Key == id);
    }

    [Fact]
    public void ShowCharacterModel_ShowsOneModel_TheSameNameChangesNothing_AndAnotherReplacesIt()
    {
        var shown = new ShowCharacterModel();
        var panel = new SceneObject("Panel", UIManager.UICanvasObj!.Transform).AddComponent<RectTransform>();

        shown.ShowPlayerModel("Model_Fox", 100, "Shown", panel);
        var fox = shown.ShowDoll!;
        // The name alone decides: with the same name the call returns early in effect, and even
        // the null parent passed here changes nothing.
        shown.ShowPlayerModel("Model_Fox", 100, "Shown", null);
        Assert.Same(fox, shown.ShowDoll);
        Assert.Equal(new Vector3(2.6f), fox.Transform.LocalScale);
        Assert.Equal(new Vector2(0, -230), ((RectTransform)fox.Transform).AnchoredPosition);
        // The absolute value is taken because rounding can put a half turn just past 180, which
        // normalises to nearly -180.
        Assert.Equal(180f, MathF.Abs(NormalisedYaw(fox.Transform.LocalEulerAngles.Y)), 2);

        shown.ShowPlayerModel("Model_Owl", 100, "Shown", panel);
        // The old doll is released when the new name is shown, so a reference kept from before
        // must not be used any further.
        Assert.True(fox.IsReleased);
        shown.HidePlayerModel();
        Assert.Null(shown.ShowDoll);
    }

    /// <summary>
    /// Maps the upper half of the 0 to 360 range to negative angles, so that a stored -133, read
    /// back as 227, compares as -133 again.
    /// </summary>
    private static float NormalisedYaw(float yaw) => yaw > 180f ? yaw - 360f : yaw;
}
