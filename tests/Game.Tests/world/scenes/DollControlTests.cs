/*
 * Checks the life of a DollControl: loading its model, posing and hiding it, swapping it, and
 * giving it back by release or death. The model is a pooled actor that lives beside the doll and
 * not under it, so position, visibility and layer have to be passed on by the doll. Loading is
 * asynchronous; tests start a load and run the fixture until a callback counter or load count says
 * it is done. Loads shows whether loads have been returned. The last tests cover dolls drawn into
 * a render texture for UI images.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Game.Tests.ui.lists;
using Game.Tests.ui.widgets;
using GameBase;
using ScriptFramework;

namespace Game.Tests.world.scenes;

/// <summary>Dolls whose models are battle actors from the actor pools, on the manual clock.</summary>
public sealed class DollControlTests : IDisposable
{
    /// <summary>
    /// Shadow starts inactive and the box collider disabled, so that the release test can see both
    /// being switched back on.
    /// </summary>
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ], "children": [ { "name": "Shadow", "active": false }, { "name": "Body", "components": [ { "type": "BoxCollider", "enabled": false } ] } ] } ] }""";
    private readonly BubbleFixture _f;
    private readonly PoolModule _pools;

    public DollControlTests()
    {
        _f = new BubbleFixture(b => b.Template("models_test.kesto3d", "Model_Fox", Model).Template("models_test.kesto3d", "Model_Owl"));
        GameLayers.Register();
        _pools = StandInGameManager.WithPools();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns only after the completion callback has run, so ModelObj and ActorCtrl can be used
    /// straight away. Tests that look at the loading phase call CreateDollAsync themselves.
    /// </summary>
    private DollControl Loaded(string model = "Model_Fox", DollTypeEnum type = DollTypeEnum.OtherPlayer, bool nav = false, bool ui = false)
    {
        var calls = 0;
        var doll = DollControl.CreateDollAsync(model, 100, "Doll", null, new Vector3(2, 0, 3), Vector3.Zero, type, nav, ui, false, _ => calls++);
        _f.Run(() => calls == 1);
        return doll;
    }

    /// <summary>
    /// The number of loads still held for a model; a missing entry counts as 0, so 0 means that
    /// nothing is held.
    /// </summary>
    private int Loads(string model) => ResourceManager.m_kPreloadDict.TryGetValue(model, out var entry) ? entry.count : 0;

    private int Available(string model) => _pools.GetPools()[model].GetAvailableCount();

    [Fact]
    public void TheModelIsAPooledActor_BesideTheDoll_PosedAfterItEveryFrame()
    {
        var doll = Loaded();
        var model = doll.ModelObj!;

        Assert.Same(KestoBattleEngine.GetActorRoot().Transform, model.Transform.Parent);
        Assert.Same(doll.ActorCtrl, model.GetComponent<KestoActorCtrl>());
        Assert.Equal(new Vector3(2, 0, 3), model.Transform.Position);

        doll.Transform.Position = new Vector3(5, 0, 5);
        doll.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        doll.Transform.LocalScale = new Vector3(2f);
        // The doll's changes reach the model only when a frame runs, since the two share no
        // transform parent.
        _f.Frames();
        Assert.Equal(new Vector3(5, 0, 5), model.Transform.Position);
        Assert.Equal(doll.Transform.LocalRotation, model.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f), model.Transform.LocalScale);

        // Turns off the copying per frame, so the model stays at (5, 0, 5) while the doll moves
        // on.
        doll.IsUpdate = false;
        doll.Transform.Position = new Vector3(7, 0, 7);
        _f.Frames();
        Assert.Equal(new Vector3(5, 0, 5), model.Transform.Position);
        // SetRot poses the model at once, even with IsUpdate off, and carries the position along
        // with the rotation.
        doll.SetRot(new Vector3(0, 45, 0));
        Assert.Equal(new Vector3(7, 0, 7), model.Transform.Position);
    }

    [Fact]
    public void AHiddenDoll_TakesItsModelOutOfSight_AndBackUnlessTheModelWasHiddenOnItsOwn()
    {
        var place = new SceneObject("Place");
        var doll = Loaded();
        doll.Transform.SetParent(place.Transform, false);
        var model = doll.ModelObj!;

        // The model is not a descendant of Place, so it goes inactive only because the doll passes
        // its own hiding on.
        place.SetActive(false);
        Assert.False(model.ActiveSelf);
        place.SetActive(true);
        Assert.True(model.ActiveSelf);

        // Hidden on its own account, the model must stay hidden when the place is shown again.
        doll.SetModelActive(false);
        place.SetActive(false);
        place.SetActive(true);
        Assert.False(model.ActiveSelf);

        // A model that arrives while its doll is hidden stays hidden until the doll is shown.
        place.SetActive(false);
        var calls = 0;
        doll.TryReCreateDoll("Model_Owl", 100, _ => calls++);
        _f.Run(() => calls == 1);
        Assert.False(doll.ModelObj!.ActiveSelf);
        place.SetActive(true);
        // The new model appears although the earlier one was hidden with SetModelActive, so that
        // choice does not carry over to a replacement.
        Assert.True(doll.ModelObj!.ActiveSelf);
    }

    [Fact]
    public void ACustomControlledModel_KeepsItsPose_AndSyncingBackMovesTheDollAndItsAgent()
    {
        var doll = Loaded(nav: true);
        var model = doll.ModelObj!;

        // The first argument gives the model's pose to outside control, the second asks for a
        // sync. Here there is none, and the next frame must not pull the model back to the doll.
        doll.SetCustomCtrlModel(true, false);
        model.Transform.Position = new Vector3(-4, 0, 1);
        _f.Frames();
        Assert.Equal(new Vector3(-4, 0, 1), model.Transform.Position);

        // On leaving custom control, the sync runs from model to doll and takes the navigation
        // agent along, without waiting for a frame.
        doll.SetCustomCtrlModel(false, true);
        Assert.Equal(new Vector3(-4, 0, 1), doll.Transform.Position);
        Assert.Equal(new Vector3(-4, 0, 1), doll.NavAgent!.NextPosition);

        doll.SetCustomCtrlModel(true, true);
        doll.Transform.Position = new Vector3(1, 0, 1);
        // With control switched on, the sync runs the other way, from doll to model, and does so
        // even when control was already on.
        doll.SetCustomCtrlModel(true, true);
        Assert.Equal(new Vector3(1, 0, 1), model.Transform.Position);
    }

    [Fact]
    public void Release_GivesTheModelBackToItsPool_RestoresIt_AndEndsTheDoll()
    {
        var doll = Loaded(ui: true);
        var model = doll.ModelObj!;
        Assert.Equal(Engine.LayerMask.UiLayer, model.Layer);
        var box = model.GetComponentInChildren<Engine.Physics.BoxCollider>(includeInactive: true)!;
        // Makes sure the collider starts disabled, so that finding it enabled later proves the
        // release did it.
        Assert.False(box.Enabled);

        doll.Release();

        // The doll's data, the model's state and the load count are settled within Release; only
        // the doll's object needs a further frame to disappear.
        Assert.Equal(DollTypeEnum.None, doll.DollType);
        Assert.Equal(string.Empty, doll.ModelName);
        Assert.Equal(GameLayers.Character, model.Layer);
        Assert.True(model.Transform.Find("Shadow")!.SceneObject.ActiveSelf);
        Assert.True(box.Enabled);
        Assert.Equal(0, Loads("Model_Fox"));
        _f.Frames();
        Assert.False(doll.SceneObject.IsAlive());
    }

    [Fact]
    public void ReleaseWhileLoading_EndsTheDollAtOnce_AndTheArrivingModelIsGivenBack()
    {
        var calls = 0;
        var doll = DollControl.CreateDollAsync("Model_Fox", 100, "Doll", null, Vector3.Zero, Vector3.Zero, DollTypeEnum.Monster, false, false, false, _ => calls++);
        Assert.True(doll.IsLoading);

        doll.Release();
        _f.Frames();
        Assert.False(doll.SceneObject.IsAlive());
        // The load count alone could read 0 before the load has finished, so the wait also asks
        // for an idle loader. The extra frames after it give a stray callback time to show up.
        _f.Run(() => Loads("Model_Fox") == 0 && !AssetBundleModule.GetInst()!.IsLoadingAB);
        _f.Frames(3);

        Assert.Equal(0, calls);
        // The pool may not exist if no actor was ever made, so that is tested before indexing; if
        // it does exist, it may have no active actor.
        Assert.False(_pools.CheckPoolExist("Model_Fox") && _pools.GetPools()["Model_Fox"].GetActiveCount() > 0);
    }

    [Fact]
    public void DeleteModel_ReturnsTheActor_AndTryReCreateDoll_LoadsTheNewModelForTheSameDoll()
    {
        var doll = Loaded();
        var fox = doll.ModelObj!;

        var calls = new List<string>();
        doll.TryReCreateDoll("Model_Owl", 120, d => calls.Add(d.ModelName));
        // The old actor and its load are given back before the new model has arrived.
        Assert.False(fox.ActiveSelf);
        Assert.Equal(0, Loads("Model_Fox"));
        _f.Run(() => calls.Count == 1);

        Assert.Equal("Model_Owl", doll.ModelName);
        Assert.Equal(120, doll.ModelScale);
        // TryReCreateDoll takes no type, so the doll keeps the one it was created with.
        Assert.Equal(DollTypeEnum.OtherPlayer, doll.DollType);
        Assert.Equal(1, Loads("Model_Owl"));

        // Only the model and its load go; the doll keeps its object and could load again.
        doll.DeleteModel();
        Assert.Null(doll.ModelObj);
        Assert.Null(doll.ActorCtrl);
        Assert.Equal(0, Loads("Model_Owl"));
    }

    [Fact]
    public void TryReCreateDoll_WhileLoading_DropsTheFirstLoad_SoOnlyTheLastCompletes()
    {
        var calls = new List<string>();
        var doll = DollControl.CreateDollAsync("Model_Fox", 100, "Doll", null, Vector3.Zero, Vector3.Zero, DollTypeEnum.Npc, false, false, false, d => calls.Add("first"));
        doll.TryReCreateDoll("Model_Owl", 100, d => calls.Add(d.ModelName));
        // Waits for both the new model's callback and the return of the dropped load, whichever
        // comes last. The further frames would reveal a late call of the first callback.
        _f.Run(() => calls.Count > 0 && Loads("Model_Fox") == 0);
        _f.Frames(3);

        Assert.Equal(["Model_Owl"], calls);
        Assert.StartsWith("Model_Owl", doll.ModelObj!.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Die_EndsTheDollAtOnce_TheActorGoesBackAfterItsDeath_AndItsLoadIsGivenBack(bool withBox)
    {
        var doll = Loaded();
        // Held in a local because the doll lets go of its actor as soon as Die is called, while
        // the actor's death takes more frames.
        var actor = doll.ActorCtrl!;

        doll.Die(withBox);
        Assert.Null(doll.ModelObj);
        Assert.Null(doll.ActorCtrl);
        _f.Run(() => actor.IsDie());
        _f.Frames();

        Assert.False(doll.SceneObject.IsAlive());
        Assert.Equal(0, Loads("Model_Fox"));
    }

    [Fact]
    public void SetActorCtrl_TakesAnActorOnlyWhenTheDollHasNone()
    {
        // A doll of type None starts no load even with a model name given, which leaves it without
        // an actor for the calls below.
        var doll = DollControl.CreateDollAsync("Model_Fox", 100, "Doll", null, Vector3.Zero, Vector3.Zero, DollTypeEnum.None, false, false, false, null);
        Assert.False(doll.IsLoading);
        var first = battle.ActorFixture.Actor("Model_A", "_idle");
        var second = battle.ActorFixture.Actor("Model_B", "_idle");

        doll.SetActorCtrl(first);
        // The second actor is ignored, since the first is already set.
        doll.SetActorCtrl(second);

        Assert.Same(first, doll.ActorCtrl);
    }

    [Fact]
    public void ARenderTextureDoll_ShowsItsTextureOnceLoaded_EachImageWithItsOwnMask_AndReleaseTakesItAllDown()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var (masked, plain) = (Image(canvas, "Masked"), Image(canvas, "Plain"));
        var calls = 0;
        var a = DollControl.CreateDollAsync("Model_Fox", 100, "A", null, Vector3.Zero, Vector3.Zero, DollTypeEnum.UIShowRt, false, false, false, _ => calls++, true, 64, 32);
        var b = DollControl.CreateDollAsync("Model_Fox", 100, "B", null, Vector3.Zero, Vector3.Zero, DollTypeEnum.UIShowRt, false, false, false, _ => calls++, true, 64, 32);
        // Set while the models are still loading, so the image must stay hidden until there is
        // something to show.
        a.SetImageRT(masked, true);
        b.SetImageRT(plain, false);
        Assert.False(masked.SceneObject.ActiveSelf);
        // The doll is placed under a camera object of its own, found by the doll's instance id.
        Assert.Same(RTCameraCtrl.GetRTCamreaObj(a.InstanceId)!.Transform, a.Transform.Parent);

        // Both dolls count into the same variable, so 2 means both are loaded.
        _f.Run(() => calls == 2);
        _f.Frames();

        Assert.True(masked.SceneObject.ActiveSelf);
        Assert.Same(a.RenderTexture, masked.Texture);
        Assert.Equal((64, 32), (a.RenderTexture!.Width, a.RenderTexture.Height));
        // The two images must not share a material, or the mask value set last would apply to
        // both.
        Assert.Equal(1f, ((UiMaterial)masked.Material!).GetFloat(DollControl.EnableMaskProperty));
        Assert.Equal(0f, ((UiMaterial)plain.Material!).GetFloat(DollControl.EnableMaskProperty));
        Assert.Equal(GameLayers.UIRT, a.ModelObj!.Layer);
        var camera = RTCameraCtrl.GetRTCamrea(a.InstanceId)!;
        Assert.Same(a.RenderTexture, camera.TargetTexture);
        // A mask with a single bit set, so the camera draws the UIRT layer and no other.
        Assert.Equal(1 << GameLayers.UIRT, camera.CullingMask);

        // Kept in a local so that its destruction can still be checked after the release.
        var texture = a.RenderTexture;
        a.Release();
        _f.Frames();

        Assert.Null(camera.TargetTexture);
        Assert.False(camera.SceneObject.IsAlive());
        Assert.True(texture.IsDestroyed);
        Assert.Null(masked.Texture);
        // The other doll's image keeps its texture, so a release touches nothing of its neighbour.
        Assert.Same(b.RenderTexture, plain.Texture);
    }

    [Fact]
    public void TryReCreateDoll_OfARenderTextureDoll_MakesANewTexture_AndDestroysTheEarlierOne()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var image = Image(canvas, "Shown");
        var doll = Loaded(type: DollTypeEnum.UIShowRt);
        doll.SetImageRT(image, true);
        _f.Frames();
        var first = doll.RenderTexture!;

        var done = false;
        doll.TryReCreateDoll("Model_Owl", 100, _ => done = true);
        // The earlier texture goes at once, before the new model has loaded.
        Assert.True(first.IsDestroyed);
        _f.Run(() => done);
        _f.Frames();

        Assert.NotSame(first, doll.RenderTexture);
        // The image follows to the new texture without a second SetImageRT, so the doll remembers
        // its image across a change of model.
        Assert.Same(doll.RenderTexture, image.Texture);
    }

    private static RawImage Image(Canvas canvas, string name) => new SceneObject(name, canvas.Transform).AddComponent<RawImage>();
}
