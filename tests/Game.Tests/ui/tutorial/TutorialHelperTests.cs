/*
 * Checks TutorialHelper, which points the player at an object: it fits a proxy, a block and a mask
 * hole to a target, keeps an arrow beside them, searches for objects by name, and forwards clicks.
 * The constructor builds an overlay with the parts the helper needs and a Lua state with a table
 * named Heard. Script callbacks made by Recorder write into that table, and the tests read it back
 * through the Heard property. Work that takes time is driven by stepping the host, with Run for
 * longer spans.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

namespace Game.Tests.ui.tutorial;

public sealed class TutorialHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua;
    private readonly TutorialHelper _helper;
    private readonly SceneObject _overlay;

    public TutorialHelperTests()
    {
        _lua = new TestLuaManager(start: true);
        // The table has to exist before a Recorder function runs, because that function appends to
        // it.
        _lua.State.DoString("Heard = {}");
        _overlay = new SceneObject("Tutorial");
        _overlay.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(1334, 750));
        _helper = _overlay.AddComponent<TutorialHelper>();
        _helper.m_transProxy = Child("Proxy", new Vector2(10, 20), new Vector2(200, 100));
        _helper.m_transBlock = Child("Block", Vector2.Zero, Vector2.Zero);
        _helper.m_hollowMask = Child("Mask", Vector2.Zero, new Vector2(1334, 750)).SceneObject.AddComponent<HollowOutMask>();
        _helper.m_forward = Child("Forward", Vector2.Zero, new Vector2(1334, 750)).SceneObject.AddComponent<EventForward>();
        _helper.m_arrowParent = Child("Arrow", Vector2.Zero, Vector2.Zero);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The entries travel as one string joined by a bar, so a recorded name must not contain one.
    /// Removing empty entries turns an empty table into an empty array instead of one blank entry.
    /// </summary>
    private string[] Heard => ((string)_lua.State.Evaluate("return table.concat(Heard, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Anchors and pivot are all centred, so under the overlay the given position is also the local
    /// position the tests compare with.
    /// </summary>
    private RectTransform Child(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        var rect = new SceneObject(name, parent ?? _overlay.Transform).AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        return rect;
    }

    /// <summary>A script function that notes "name" with "object" or "none" for its argument.</summary>
    private LuaFunction Recorder(string name)
        => (LuaFunction)_lua.State.Evaluate($"return function(o) Heard[#Heard + 1] = '{name} ' .. (o and 'object' or 'none') end")[0]!;

    /// <summary>Runs frames of <paramref name="frame"/> seconds for <paramref name="seconds"/> of game time.</summary>
    private void Run(double seconds, double frame = 0.001)
    {
        // The small tolerance keeps rounding in the summed time from adding a frame: 0.3 seconds
        // in frames of 0.05 is six steps.
        for (var t = 0.0; t < seconds - 1e-9; t += frame)
        {
            _host.Step(frame);
        }
    }

    /// <summary>
    /// The proxy is 200 by 100 around (10, 20). The arrow stands 35 beyond its side edges and 25
    /// beyond its top and bottom: Right gives 10 + 100 + 35 = 145, and Top gives 20 + 50 + 25 = 95.
    /// Corners combine both.
    /// </summary>
    [Theory]
    [InlineData(ElementSide.Top, 10, 95)]
    [InlineData(ElementSide.RightTop, 145, 95)]
    [InlineData(ElementSide.Right, 145, 20)]
    [InlineData(ElementSide.RightBottom, 145, -55)]
    [InlineData(ElementSide.Bottom, 10, -55)]
    [InlineData(ElementSide.LeftBottom, -125, -55)]
    [InlineData(ElementSide.Left, -125, 20)]
    [InlineData(ElementSide.LeftTop, -125, 95)]
    public void ArrowFollow_PutsTheArrowBesideTheProxy_TheMarginAwayFromItsEdge(ElementSide side, float x, float y)
    {
        _helper.ArrowFollow(side);

        Assert.Equal(new Vector3(x, y, 0), _helper.m_arrowParent!.LocalPosition);
    }

    [Fact]
    public void SetTarget_UnderTheSameRoot_FitsProxyBlockAndHole_AndTheArrowFollowsAMovingTarget()
    {
        var target = Child("Button", new Vector2(300, -100), new Vector2(80, 40));

        _helper.SetTarget(target, hollowEvent: true);
        _helper.ArrowFollow(ElementSide.Right);

        Assert.Equal(new Vector3(300, -100, 0), _helper.m_transProxy!.LocalPosition);
        Assert.Equal(new Vector2(80, 40), _helper.m_transProxy.SizeDelta);
        Assert.Equal(new Vector2(80, 40), _helper.m_transBlock!.SizeDelta);
        Assert.True(_helper.m_hollowMask!.IsHollowEvent);
        // Half the target's width plus the margin: 300 + 40 + 35 = 375. After the move to the
        // origin the same sum gives 75.
        Assert.Equal(new Vector3(375, -100, 0), _helper.m_arrowParent!.LocalPosition);

        target.AnchoredPosition = new Vector2(0, 0);
        // The arrow catches up during a frame, not at the moment the target moves.
        _host.Step();
        Assert.Equal(new Vector3(75, 0, 0), _helper.m_arrowParent.LocalPosition);

        _helper.ReleaseFollow();
        _host.Step();
        // Releasing does not leave the arrow where it was; after the next frame it is back at the
        // origin.
        Assert.Equal(Vector3.Zero, _helper.m_arrowParent.LocalPosition);
    }

    /// <summary>
    /// The target has a different root and there is no main camera to convert its place, so the
    /// proxy keeps the position and size from the constructor. The click-through flag does not
    /// depend on that fit and is set anyway.
    /// </summary>
    [Fact]
    public void SetTarget_UnderAnotherRootWithoutAMainCamera_LeavesTheProxy_ButSetsTheClickThrough()
    {
        var elsewhere = new SceneObject("World").AddComponent<RectTransform>();
        var target = Child("Sign", new Vector2(300, 300), new Vector2(50, 50), elsewhere);

        _helper.SetTarget(target, hollowEvent: true);

        Assert.Equal(new Vector3(10, 20, 0), _helper.m_transProxy!.LocalPosition);
        Assert.Equal(new Vector2(200, 100), _helper.m_transProxy.SizeDelta);
        Assert.True(_helper.m_hollowMask!.IsHollowEvent);
    }

    [Theory]
    // Each unsuccessful poll counts 0.025 s off: 0.05 ends after the second, 0.1 after the fifth (four leave a remainder).
    [InlineData(0.05f, 0.045, 0.07)]
    [InlineData(0.1f, 0.115, 0.14)]
    public void FindGameObject_NothingThere_ReportsNoneOnceTheTimeOutIsUsedUp(float timeout, double quietUntil, double reportedBy)
    {
        _helper.FindAction = Recorder("find");

        // Frames of a millisecond are far shorter than the poll interval, so the two runs can tell
        // neighbouring polls apart. With 0.1, silence until 0.115 shows that the fourth poll, at
        // about 0.1, did not end the search.
        _helper.FindGameObject("Nowhere", 0, timeout, false);
        Run(quietUntil);
        Assert.Empty(Heard);
        Run(reportedBy - quietUntil);

        Assert.Equal(["find none"], Heard);
    }

    /// <summary>
    /// A timeout of 0 means no limit: two seconds without the object report nothing. The wait time
    /// of 0.5 counts from when the object is found, so the report falls between 0.45 and 0.55
    /// seconds after its creation.
    /// </summary>
    [Fact]
    public void FindGameObject_NoTimeOut_WaitsUntilTheObjectExists_AndWaitTimeDelaysTheReport()
    {
        _helper.FindAction = Recorder("find");
        _helper.FindGameObject("Later", 0.5f, 0, false);
        Run(2, 0.01);
        Assert.Empty(Heard);

        _ = new SceneObject("Later");
        Run(0.45, 0.01);
        Assert.Empty(Heard);
        Run(0.1, 0.01);

        Assert.Equal(["find object"], Heard);
    }

    /// <summary>
    /// The loading lasts two seconds against a timeout of 0.1, and the object is there for the
    /// second of them. Silence until the flag drops shows that loading holds back the report, and
    /// "find object" shows that the timeout did not run out meanwhile. The name is a path from
    /// parent to child.
    /// </summary>
    [Fact]
    public void FindGameObject_WhileASceneLoads_ReportsOnlyAfterTheLoading_WhichDoesNotUseUpTheTimeOut()
    {
        var loading = new Loading { IsInLoading = true };
        ISceneScheduler.Instance = loading;
        _helper.FindAction = Recorder("find");
        _helper.FindGameObject("Town/Gate", 0, 0.1f, false);

        Run(1, 0.01);
        var town = new SceneObject("Town");
        _ = new SceneObject("Gate", town.Transform);
        Run(1, 0.01);
        Assert.Empty(Heard);

        loading.IsInLoading = false;
        Run(0.05, 0.01);

        Assert.Equal(["find object"], Heard);
    }

    [Fact]
    public void AnyClickAction_APressAndReleaseInOneFrame_FiresOnlyAtTheNextRelease()
    {
        // Both button changes happen before the first step, so the helper meets press and release
        // in the same frame and makes no call, even a frame later. The second click is spread over
        // two frames and gives exactly one call.
        _helper.AnyClickAction = Recorder("click");
        _host.Backend.Input.SetButton(0, true);
        _host.Backend.Input.SetButton(0, false);
        _host.Step();
        _host.Step();
        Assert.Empty(Heard);

        _host.Backend.Input.SetButton(0, true);
        _host.Step();
        Assert.Empty(Heard);
        _host.Backend.Input.SetButton(0, false);
        _host.Step();

        Assert.Equal(["click none"], Heard);
    }

    [Fact]
    public void ForwardEvent_TheLastObjectGetsTheClick_AndEachSuccessfulForwardIsReportedOnce()
    {
        var events = new SceneObject("Events").AddComponent<EventSystem>();
        _helper.EventAction = Recorder("event");
        var clicks = new List<string>();
        var first = new SceneObject("First").AddComponent<Button>();
        first.OnClick.AddListener(() => clicks.Add("first"));
        var second = new SceneObject("Second").AddComponent<Button>();
        second.OnClick.AddListener(() => clicks.Add("second"));
        Run(0.3, 0.05);

        _helper.ForwardEvent(first.SceneObject);
        // A second ForwardEvent replaces the first target, so the first button hears nothing.
        _helper.ForwardEvent(second.SceneObject);
        _helper.m_forward!.OnPointerClick(new PointerEventData(events));
        _helper.m_forward.OnPointerClick(new PointerEventData(events));

        Assert.Equal(["second", "second"], clicks);
        // Both clicks reach the button, yet the script hears of the forwarding once, without an
        // argument.
        Assert.Equal(["event none"], Heard);
    }

    /// <summary>
    /// The empty function, due at 0.2, has to pass without an error. The further second of frames
    /// shows that the recorded one is not called again.
    /// </summary>
    [Fact]
    public void Wait_CallsTheFunctionOnceAfterTheDelay_AnEmptyOneIsNothing()
    {
        _helper.Wait(0.5f, Recorder("wait"));
        _helper.Wait(0.2f, null);
        Run(0.45, 0.05);
        Assert.Empty(Heard);

        Run(1, 0.05);

        Assert.Equal(["wait none"], Heard);
    }

    /// <summary>
    /// The parent stands at (5, 5, 0), so a copy that kept its local position would end up
    /// elsewhere; the world position (1, 2, 3) must survive the new parent. A name that is not
    /// found adds no child and does not stop the batch.
    /// </summary>
    [Fact]
    public void CoypBatch_CopiesEveryFoundObjectUnderTheParent_AtItsWorldPlace()
    {
        var parent = new SceneObject("Copies");
        parent.Transform.Position = new Vector3(5, 5, 0);
        var source = new SceneObject("Icon");
        source.Transform.Position = new Vector3(1, 2, 3);
        source.Transform.LocalScale = new Vector3(2);

        _helper.CoypBatch(["Icon", "Missing"], parent.Transform);

        var copy = Assert.Single(Enumerable.Range(0, parent.Transform.ChildCount).Select(parent.Transform.GetChild));
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal(new Vector3(2), copy.LocalScale);
    }

    /// <summary>
    /// Stands in for the scene scheduler so that a test can switch the loading state by hand,
    /// without a real scene load.
    /// </summary>
    private sealed class Loading : ISceneScheduler
    {
        public bool IsGCInThisLoading => false;

        public bool IsInLoading { get; set; }
    }
}
