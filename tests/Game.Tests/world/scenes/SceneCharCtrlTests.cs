/*
 * Drives a scene character controller through the life of its dolls, its timers and its chat
 * bubbles on a headless fixture. xUnit builds the class anew for every test, so the constructor
 * gives each one a fresh fixture and controller, and Dispose ends the fixture. Models load over
 * several frames: Doll runs frames until the load callback fires, while tests that need a doll in
 * mid-load call AddDoll directly and act before stepping. Time moves on by stepped frames, about
 * 60 to a second, so the step counts stand for spans of time.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.ui.lists;
using Game.Tests.ui.widgets;

namespace Game.Tests.world.scenes;

/// <summary>Dolls from a model template (one with a battle actor controller, one without) in a scene character controller.</summary>
public sealed class SceneCharCtrlTests : IDisposable
{
    /// <summary>
    /// The actor component is what makes ActorCtrl non-null, and RootBuff is the preferred mount
    /// point for the head mark.
    /// </summary>
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ], "children": [ { "name": "RootBuff", "transform": { "position": [0, 1.5, 0] } } ] } ] }""";
    /// <summary>
    /// Without a RootBuff node, so the head mark has to fall back to Name_01.
    /// </summary>
    private const string NamedModel = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Named", "components": [ { "type": "KestoActorCtrl" } ], "children": [ { "name": "Name_01", "transform": { "position": [0, 1.2, 0] } } ] } ] }""";
    private readonly BubbleFixture _f;
    private readonly SceneCharCtrl _scene;

    public SceneCharCtrlTests()
    {
        _f = new BubbleFixture(b => b.Template("models_test.kesto3d", "Model_Fox", Model).Template("models_test.kesto3d", "Model_Named", NamedModel).Template("models_test.kesto3d", "Model_Plain"));
        StandInGameManager.WithPools();
        _scene = new SceneObject("Scene").AddComponent<SceneCharCtrl>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// AddDoll returns the doll at once, but its model arrives later; waiting for the callback is
    /// what lets callers use ModelObj straight away. The id gets a suffix, so "Fox" is found under
    /// "Fox_doll".
    /// </summary>
    private DollControl Doll(string id, string model = "Model_Fox")
    {
        DollControl? loaded = null;
        var doll = _scene.AddDoll(model, 150, id, _scene.Transform, new Vector3(0, 0, 6), DollTypeEnum.OtherPlayer, false, false, true, d => loaded = d);
        _f.Run(() => loaded is not null);
        return doll;
    }

    /// <summary>
    /// False when the doll has no bubble, when the bubble's UI is not loaded yet, and when that UI
    /// is inactive, so it can serve as a wait condition.
    /// </summary>
    private bool Shows(string id) => _scene.GetBubbleInfo(id)?.UIRootObj?.ActiveInHierarchy == true;

    [Fact]
    public void CreateDoll_KeysByNameAndSuffix_PosesIt_AndGivesTheSameDollForTheSameName()
    {
        var doll = Doll("Fox");

        // The second request differs in scale, parent, position and type. The scale of 1.5 and the
        // position at z 6 checked below show that the existing doll comes back unchanged.
        Assert.Same(doll, _scene.AddDoll("Model_Fox", 100, "Fox", null, Vector3.Zero, DollTypeEnum.Player, false, false, false, null));
        Assert.Equal("Fox_doll", doll.SceneObject.Name);
        Assert.Same(doll, _scene.Dolls["Fox_doll"]);
        // Scale is given in percent: 150 / 100 = 1.5 on every axis.
        Assert.Equal(new Vector3(1.5f), doll.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 6), doll.Transform.LocalPosition);
        Assert.NotNull(doll.ModelObj);
        Assert.NotNull(doll.ActorCtrl);
        Assert.Null(doll.SceneObject.GetComponent<Engine.Physics.CapsuleCollider>());
    }

    [Fact]
    public void RemovingALoadedDoll_EndsItAtOnce_OrLeavesItToTheCaller()
    {
        var fox = Doll("Fox");
        var kept = Doll("Kept");

        // The second argument tells whether the suffix still has to be added to the name, the
        // third whether the doll is released. "Fox" with true and "Kept_doll" with false therefore
        // both find their entry.
        _scene.RemoveDoll("Fox", true, true);
        _scene.RemoveDoll("Kept_doll", false, false);
        _f.Frames();

        Assert.Empty(_scene.Dolls);
        Assert.True(fox.IsReleased);
        Assert.False(kept.IsReleased);
        Assert.Equal(0, _scene.PendingReleaseCount);
    }

    [Theory]
    [InlineData("Model_Fox")]
    [InlineData("Model_Plain")]
    public void RemovingALoadingDoll_EvenWithoutRelease_WaitsForItsLoadToEnd_ThenEndsIt(string model)
    {
        var calls = 0;
        var doll = _scene.AddDoll(model, 100, "Late", null, Vector3.Zero, DollTypeEnum.OtherPlayer, false, false, false, _ => calls++);
        // No frame has run since AddDoll, so the load is still open. Release is declined here, yet
        // the doll must end, because it has left the table and nobody would finish it after its
        // load.
        _scene.RemoveDoll("Late", true, false);

        Assert.Equal(1, _scene.PendingReleaseCount);
        Assert.False(doll.IsReleased);
        _f.Run(() => _scene.PendingReleaseCount == 0);

        Assert.True(doll.IsReleased);
        // Removal does not cancel the load callback, so callers must expect it for a doll they
        // have already removed.
        Assert.Equal(1, calls);
        // IsReleased turns true before the scene object is gone; the destruction needs further
        // frames.
        _f.Frames();
        Assert.False(doll.SceneObject.IsAlive());
    }

    [Fact]
    public void Teardown_EndsTheDollsStillLoadingOnTheReleaseList()
    {
        var doll = _scene.AddDoll("Model_Fox", 100, "Late", null, Vector3.Zero, DollTypeEnum.OtherPlayer, false, false, false, null);
        _scene.RemoveDoll("Late", true, true);

        // Destroyed before any frame could finish the load, so the release list still holds the
        // doll and the teardown has to empty it.
        Engine.Objects.EngineObject.Destroy(_scene.SceneObject);
        _f.Frames();

        Assert.True(doll.IsReleased);
        Assert.False(doll.SceneObject.IsAlive());
    }

    [Fact]
    public void AFailingCallback_IsLogged_AndTheOtherTimersAndTheReleasePassStillRun()
    {
        var after = 0;
        // The throwing timer is registered first and both are due at once, so an exception that
        // escaped would keep the second timer and the release pass from running.
        _scene.SetDelayTimeCallback(0f, () => throw new InvalidOperationException("broken"));
        _scene.SetDelayTimeCallback(0f, () => after++);
        var doll = _scene.AddDoll("Model_Plain", 100, "Late", null, Vector3.Zero, DollTypeEnum.OtherPlayer, false, false, false, null);
        _scene.RemoveDoll("Late", true, true);

        _f.Run(() => doll.IsReleased);

        Assert.Equal(1, after);
        Assert.Contains(_f.Log.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayAndCoolDownCallbacks_RunOnTheScenesTimers_UntilReleaseAll()
    {
        var delayed = 0;
        var repeated = 0;
        _scene.SetDelayTimeCallback(0.5f, () => delayed++);
        _scene.SetCDTimeCallback(0.25f, () => repeated++);

        // 60 steps are about one second: the 0.5 s delay fires once and the 0.25 s timer 1 / 0.25
        // = 4 times, with a fifth allowed for rounding at the edge.
        _f.T.Steps(60);
        Assert.Equal(1, delayed);
        Assert.InRange(repeated, 4, 5);

        _scene.ReleaseAll();
        _f.T.Steps(60);
        // Another second would have brought at least four more calls, so staying within the range
        // proves that the repeating timer stopped.
        Assert.InRange(repeated, 4, 5);
    }

    [Fact]
    public void QuickChat_ASecondMessageResetsTheTime_AndOnlyItsTimerRemovesTheBubble()
    {
        Doll("Fox");
        _scene.ShowPlayerQuickChat("Fox", "Hi", 1f);
        _f.Run(() => Shows("Fox"));
        _f.T.Steps(30);
        _scene.ShowPlayerQuickChat("Fox", "Over here!", 1f);

        // The first message's second would have run out within these steps, since 30 + 40 = 70 is
        // more than 60. The bubble survives only if the second message replaced that timer.
        _f.T.Steps(40);
        Assert.True(Shows("Fox"));
        Assert.Equal("Over here!", _scene.GetBubbleInfo("Fox")!.UIRootObj!.Transform.Find("Node_Bubble/Image_BG/Text_Word")!.SceneObject.GetComponent<Engine.Ui.Text>()!.Content);
        // Now 40 + 25 = 65 steps have passed since the second message, just over its one second.
        _f.T.Steps(25);
        Assert.Null(_scene.Dolls["Fox_doll"].SceneObject.GetComponent<BubbleInfo>());
    }

    [Fact]
    public void QuickChatWithoutDuration_CancelsTheOldTimer_AndStaysUntilRemoved()
    {
        Doll("Fox");
        _scene.ShowPlayerQuickChat("Fox", "Hi", 0.5f);
        // A duration of 0 starts no timer, but it must still cancel the pending one, or the bubble
        // would go after 0.5 s, well within the 90 steps below.
        _scene.ShowPlayerQuickChat("Fox", "Staying", 0f);
        _f.Run(() => Shows("Fox"));

        _f.T.Steps(90);
        Assert.True(Shows("Fox"));

        _scene.RemoveBubbleInfo("Fox");
        _f.Frames();
        Assert.Null(_scene.Dolls["Fox_doll"].SceneObject.GetComponent<BubbleInfo>());
    }

    [Fact]
    public void Clear_ReleasesDollsAndBubbles_AndNoTimerFiresLater()
    {
        Doll("Fox");
        _scene.ShowPlayerQuickChat("Fox", "Hi", 0.5f);
        _f.Run(() => Shows("Fox"));

        _scene.Clear();
        // Long enough for the 0.5 s chat timer to come due; had it survived Clear, it would act on
        // a released doll.
        _f.T.Steps(60);

        Assert.Empty(_scene.Dolls);
        Assert.Equal(0, BubbleInfo.InstanceCount);
        Assert.DoesNotContain(_f.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void QuickChatForAMissingDoll_IsLogged()
    {
        _scene.ShowPlayerQuickChat("Nobody", "Hi", 1f);

        Assert.Contains(_f.Log.Warnings, w => w.Contains("Nobody", StringComparison.Ordinal));
        Assert.Null(_scene.GetBubbleInfo("Nobody"));
    }

    [Theory]
    [InlineData("Model_Fox", "RootBuff")]
    [InlineData("Model_Named", "Name_01")]
    public void HeadMark_PlacesTheBubbleAtTheActorsMountPoint_TheNamePointWithoutABuffPoint(string model, string node)
    {
        var doll = Doll("Fox", model);
        // A bubble comes back although no chat was shown, so tests that check for removal look for
        // the component on the doll instead.
        var bubble = _scene.GetBubbleInfo("Fox")!;
        bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME;
        bubble.SetTransToHeadMarkPos(true);
        _f.Run(() => bubble.UIRootObj is not null);
        _f.Frames();

        // Reading the node's world position takes in the doll's own offset and scale, so only the
        // scene's bubble offset has to be added.
        var mark = doll.ModelObj!.Transform.Find(node)!;
        Assert.Equal(mark.Position + _scene.BubbleUIOffset, bubble.UIRootObj!.Transform.Position);
    }

    [Fact]
    public void Poses_StopOrWarpTheAgent_AndTheBirthPointTurnsInWorldSpace()
    {
        // The first flag after the type asks for a navigation agent, which is there at once,
        // without waiting for the model.
        var doll = _scene.AddDoll("Model_Fox", 100, "Walker", null, Vector3.Zero, DollTypeEnum.Player, true, false, true, null);
        var agent = doll.NavAgent!;

        doll.SetPosRot(new Vector3(1, 0, 2), Quaternion.Identity, stopNav: true);
        Assert.False(agent.Enabled);
        Assert.Equal(new Vector3(1, 0, 2), doll.Transform.Position);

        // Without stopNav the agent is switched on again and must be moved along, otherwise
        // NextPosition would still name the old place.
        doll.SetPosRot(new Vector3(3, 0, 4), Quaternion.Identity, stopNav: false);
        Assert.True(agent.Enabled);
        Assert.Equal(new Vector3(3, 0, 4), agent.NextPosition);

        // A turn of 90 degrees about the Y axis carries +Z onto +X, so forward becomes (1, 0, 0)
        // within rounding.
        doll.SetBornPos(new Vector3(5, 0, 5), 90f);
        var forward = Vector3.Transform(Vector3.UnitZ, doll.Transform.Rotation);
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);

        // The offset is added to the birth point: (5, 0, 5) + (0, 1, 0) = (5, 1, 5).
        doll.SetPosOffset(new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(5, 1, 5), doll.Transform.Position);
    }

    /// <summary>
    /// Layer 5 gives the mask 1 &lt;&lt; 5 = 32. Layer 30 is still set on the objects but gives an
    /// empty mask, so the mask cannot be worked out from the number alone.
    /// </summary>
    [Theory]
    [InlineData(5, 1 << 5)]
    [InlineData(30, 0)]
    public void SetLayerID_PutsTheModelTreeOnTheLayer_WithTheMaskOfItsName(int layer, int mask)
    {
        var doll = Doll("Fox");

        doll.SetLayerID(layer);

        Assert.Equal(mask, doll.CullingMask);
        Assert.Equal(layer, doll.ModelObj!.Layer);
        Assert.Equal(layer, doll.ModelObj.Transform.Find("RootBuff")!.SceneObject.Layer);
    }
}
