/*
 * Exercises the hand's card components with a simulated pointer: dragging a card, dropping it on a
 * zone, leaving a gesture to a scroll view, clicking and hovering. UiFixture supplies the event
 * system, the canvas and the pointer, while Card and Zone build the objects and wire their
 * callbacks to write into _calls, so one list shows which callbacks ran and in what order. Objects
 * are placed relative to the canvas centre but the pointer works in window pixels, so pointer
 * positions are built from _centre. Tests that check a destroyed object step one frame first.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui.cards;

public sealed class HandCardTests : IDisposable
{
    // The overlay canvas's units are the 640 x 480 window's pixels; its centre is (320, 240).
    private static readonly Vector2 _centre = new(320, 240);

    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly List<string> _calls = [];

    public HandCardTests()
    {
        _ui.EventSystem();
        _canvas = _ui.Canvas();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// One recorder fits the drop, enter, exit and click callbacks: Note("enter") called with 4 and
    /// 0 writes "enter 4,0".
    /// </summary>
    private Action<object?, object?> Note(string what) => (a, b) => _calls.Add($"{what} {a},{b}");

    /// <summary>
    /// The default parameters 1 and 2 reappear in the expected strings, also in those of a zone,
    /// which reports the dragged card's parameters: "drop 1,2".
    /// </summary>
    private DragHandCard Card(Transform parent, Vector2 position, int dragParam = 1, int dropParam = 2)
    {
        var card = UiFixture.Add<Image>("Card", parent, position, new Vector2(80, 120)).SceneObject.AddComponent<DragHandCard>();
        card.DragParam = dragParam;
        card.DropParam = dropParam;
        // The dragged object's name tells a copy, "Card(Clone)", from a card that moves itself,
        // "Card".
        card.DragBeginFun = (a, b, dragged) => _calls.Add($"begin {a},{b} {dragged.Name}");
        card.DragEndFun = (a, b) => _calls.Add($"end {a},{b}");
        return card;
    }

    /// <summary>A zone at the right of the screen with a hidden highlight.</summary>
    private DropHandCard Zone()
    {
        // Centred 200 to the right and 120 wide, the zone spans 460 to 580 in window pixels, so a
        // pointer at the centre, 320, is outside it.
        var zone = UiFixture.Add<Image>("Zone", _canvas.Transform, new Vector2(200, 0), new Vector2(120, 160)).SceneObject.AddComponent<DropHandCard>();
        zone.receivingObject = UiFixture.Rect("Highlight", zone.Transform, Vector2.Zero, new Vector2(130, 170)).SceneObject;
        zone.receivingObject.SetActive(false);
        zone.GetDropFun = Note("drop");
        zone.OnPointerEnterFun = Note("enter");
        zone.OnPointerExitFun = Note("exit");
        return zone;
    }

    /// <summary>
    /// Needs at least one point in the path, or the range below throws. The last point is where the
    /// button is released and gets no move of its own, so callers repeat the final position to have
    /// the pointer arrive there first.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        _ui.Press(from);
        foreach (var point in path[..^1])
        {
            _ui.Move(point);
        }

        _ui.Release(path[^1]);
    }

    /// <summary>
    /// A one-axis card needs at least 1 along its axis and less than 2 across it. For a sideways
    /// card (1, 1.9) passes, (1, 2) fails on the constraint and (0.5, 0) on the minimum. With both
    /// axes even (0, 0) counts, and with neither (50, 50) does not.
    /// </summary>
    public static TheoryData<bool, bool, float, float, bool> Decisions => new()
    {
        // isDragX, isDragY, dx, dy → card drag (the defaults: min offset 1, max constraint 2).
        { true, true, 0, 0, true },
        { true, false, 1, 1.9f, true },
        { true, false, 1, 2, false },
        { true, false, 0.5f, 0, false },
        { true, false, 50, 0, true },
        { false, true, 1.9f, 1, true },
        { false, true, 2, 40, false },
        { false, true, 0, 0.5f, false },
        { false, false, 50, 50, false },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void IsCardDrag_FollowsTheAxisRules(bool x, bool y, float dx, float dy, bool cardDrag)
    {
        var card = Card(_canvas.Transform, Vector2.Zero);
        (card.isDragX, card.isDragY) = (x, y);

        Assert.Equal(cardDrag, card.IsCardDrag(dx, dy));
    }

    [Fact]
    public void IsCardDrag_WithNeitherAxis_OnlyWhenTheMinimumIsZero()
    {
        // A minimum of 0 lets even no movement through although neither axis is allowed; with the
        // default of 1 the table above refuses (50, 50).
        var card = Card(_canvas.Transform, Vector2.Zero);
        (card.isDragX, card.isDragY, card.minDragOffset) = (false, false, 0);

        Assert.True(card.IsCardDrag(0, 0));
    }

    [Fact]
    public void CardDraggedOntoAZone_HighlightsIt_DropsBeforeTheEnd_AndTheCopyGoes()
    {
        var card = Card(_canvas.Transform, new Vector2(-200, 0));
        var zone = Zone();
        var zoneAt = _centre + new Vector2(200, 0);

        _ui.Press(_centre + new Vector2(-200, 0));
        _ui.Move(_centre + new Vector2(-100, 0));
        Assert.Equal("Card(Clone)", card.m_DraggingIcon?.Name);
        Assert.Equal(new Vector3(_centre + new Vector2(-100, 0), 0), card.m_DraggingIcon!.Transform.Position);
        _ui.Move(zoneAt);
        Assert.True(zone.receivingObject!.ActiveSelf);
        _ui.Release(zoneAt);
        _ui.T.Step();

        // No exit is among the calls, so the highlight checked next must go off without one.
        Assert.Equal(["begin 1,2 Card(Clone)", "enter 1,2", "drop 1,2", "end 1,2"], _calls);
        Assert.False(zone.receivingObject.ActiveSelf);
        Assert.Null(card.m_DraggingIcon);
        // A copy left behind would be a second child whose name starts with "Card".
        Assert.Single(_canvas.Transform.Children, c => c.SceneObject.Name.StartsWith("Card", StringComparison.Ordinal));
    }

    [Fact]
    public void PlainPointerOverAZone_NeitherHighlightsNorCallsBack()
    {
        var zone = Zone();

        _ui.Move(_centre + new Vector2(200, 0));
        Assert.False(zone.receivingObject!.ActiveSelf);
        // Moving away again would record an exit if the zone reacted to a pointer without a card,
        // so both callbacks are ruled out.
        _ui.Move(_centre);

        Assert.Empty(_calls);
    }

    [Fact]
    public void SelfCard_WithoutAParent_MovesItself_StaysOutOfItsOwnChildren_AndGoesAtTheEnd()
    {
        var card = Card(_canvas.Transform, new Vector2(-200, 0));
        // With isSelf no copy is made: the card itself is the dragged object, so the clean-up at
        // the end destroys the card.
        card.isSelf = true;

        _ui.Press(_centre + new Vector2(-200, 0));
        _ui.Move(_centre + new Vector2(-100, 20));
        Assert.Same(card.SceneObject, card.m_DraggingIcon);
        // No drag parent was set, so the card has to stay under the canvas; placing it under
        // itself would make a loop in the hierarchy.
        Assert.Same(_canvas.Transform, card.Transform.Parent);
        _ui.Release(_centre + new Vector2(-100, 20));
        _ui.T.Step();

        Assert.False(card.SceneObject.IsAlive());
        Assert.Equal(["begin 1,2 Card", "end 1,2"], _calls);
    }

    [Fact]
    public void SetParent_PlacesTheCopyThere_AsTheLastChild()
    {
        var layer = UiFixture.Rect("DragLayer", _canvas.Transform, Vector2.Zero, new Vector2(640, 480));
        // A child is already in the layer, because in an empty one the copy would be last whatever
        // the code did.
        UiFixture.Rect("Other", layer, Vector2.Zero, Vector2.One);
        var card = Card(_canvas.Transform, new Vector2(-200, 0));
        card.SetParent(layer);

        _ui.Press(_centre + new Vector2(-200, 0));
        _ui.Move(_centre);

        Assert.Same(layer.Transform.Children[^1].SceneObject, card.m_DraggingIcon);
        // The copy hangs under the pointer, so if it blocked raycasts it would keep the zones
        // below from being entered or dropped on.
        Assert.False(card.m_DraggingIcon!.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CardGoneMidDrag_DestroysItsCopy(bool destroy)
    {
        var card = Card(_canvas.Transform, new Vector2(-200, 0));
        _ui.Press(_centre + new Vector2(-200, 0));
        _ui.Move(_centre);
        var copy = card.m_DraggingIcon!;

        // Both ways take the card out of play before the drag has ended, so the copy has to go
        // with the card or it would stay on screen.
        if (destroy)
        {
            EngineObject.Destroy(card.SceneObject);
        }
        else
        {
            card.SceneObject.SetActive(false);
        }

        _ui.T.Step();

        Assert.False(copy.IsAlive());
        // The button comes up after the card has gone, which must pass without an exception.
        _ui.Release(_centre);
    }

    /// <summary>A hand: scroll view, viewport, content (scrolling vertically), with one card bound to sideways drags.</summary>
    private (ScrollRect Scroll, DragHandCard Card) Hand()
    {
        var view = UiFixture.Add<ScrollRect>("Hand", _canvas.Transform, new Vector2(-150, 0), new Vector2(200, 300));
        var viewport = UiFixture.Add<Image>("Viewport", view.Transform, Vector2.Zero, new Vector2(200, 300));
        var content = UiFixture.Rect("Content", viewport.Transform, Vector2.Zero, new Vector2(200, 600));
        view.Viewport = viewport.RectTransform;
        view.Content = content;
        (view.Horizontal, view.Vertical, view.Inertia) = (false, true, false);
        // Without limits or inertia the content's offset comes from the pointer's movement alone,
        // so it can be compared with the start position.
        view.Movement = ScrollRect.MovementType.Unrestricted;
        var card = Card(content, Vector2.Zero);
        (card.isDragX, card.isDragY, card.hasScroll) = (true, false, true);
        return (view, card);
    }

    [Fact]
    public void VerticalGesture_OnASidewaysCard_ScrollsTheHand()
    {
        var (scroll, card) = Hand();
        var start = scroll.Content!.AnchoredPosition;

        // The gesture goes 60 pixels up and none sideways. A dx of 0 is below the minimum of 1, so
        // the card declines the drag and the scroll view gets it.
        Drag(_centre + new Vector2(-150, 0), _centre + new Vector2(-150, 20), _centre + new Vector2(-150, 60), _centre + new Vector2(-150, 60));

        Assert.Same(scroll, card.Scroll);
        Assert.Empty(_calls);
        Assert.Null(card.m_DraggingIcon);
        // Asking for more than 30 of the 60 pixels leaves room for travel used up before scrolling
        // starts.
        Assert.True(scroll.Content.AnchoredPosition.Y > start.Y + 30, $"content at {scroll.Content.AnchoredPosition}");
    }

    [Fact]
    public void SidewaysGesture_OnASidewaysCard_DragsTheCard()
    {
        var (scroll, card) = Hand();
        var start = scroll.Content!.AnchoredPosition;

        // The first move is (20, 0), which a sideways card accepts, and the later rise of 1 pixel
        // stays under the constraint of 2. The content must not move at all.
        Drag(_centre + new Vector2(-150, 0), _centre + new Vector2(-130, 0), _centre + new Vector2(-60, 1), _centre + new Vector2(-60, 1));

        Assert.Equal(["begin 1,2 Card(Clone)", "end 1,2"], _calls);
        Assert.Equal(start, scroll.Content.AnchoredPosition);
    }

    [Fact]
    public void CardNearTheRoot_HasNoScrollView()
    {
        // The card sits directly under the canvas, so no scroll view is found above it although
        // hasScroll is set, and the vertical gesture becomes neither a drag nor a scroll.
        var card = Card(_canvas.Transform, new Vector2(-200, 0));
        (card.isDragX, card.isDragY, card.hasScroll) = (true, false, true);

        Drag(_centre + new Vector2(-200, 0), _centre + new Vector2(-200, 40), _centre + new Vector2(-200, 40));

        Assert.Null(card.Scroll);
        Assert.Empty(_calls);
    }

    [Fact]
    public void ClickOnStackedCards_ReachesEachObjectBelowOnce()
    {
        var clicks = 0;
        var button = UiFixture.Add<Image>("Button", _canvas.Transform, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var cards = Enumerable.Range(1, 3).Select(i =>
        {
            var card = UiFixture.Add<Image>("Card" + i, _canvas.Transform, Vector2.Zero, new Vector2(80, 120)).SceneObject.AddComponent<ClickHandCard>();
            (card.OnPointerClickParam1, card.OnPointerClickParam2) = (i, 0);
            card.OnPointerClickFun = Note("click");
            return card;
        }).ToList();

        _ui.Press(_centre);
        _ui.Release(_centre);

        Assert.Equal(1, clicks);
        // Card 3 was added last and lies on top. It passes the click down before reporting its
        // own, so 2 and 1 come first. Single entries, and one click on the button, show that the
        // lower cards do not pass it on again.
        Assert.Equal(["click 2,0", "click 1,0", "click 3,0"], _calls);
    }

    [Fact]
    public void HoverOnACard_ShowsItsHighlight_AndReportsItsParameters()
    {
        var card = UiFixture.Add<Image>("Card", _canvas.Transform, Vector2.Zero, new Vector2(80, 120)).SceneObject.AddComponent<ClickHandCard>();
        card.receivingObject = UiFixture.Rect("Glow", card.Transform, Vector2.Zero, new Vector2(90, 130)).SceneObject;
        card.OnPointerEnterFun = Note("enter");
        card.OnPointerExitFun = Note("exit");
        (card.OnPointerEnterParam1, card.OnPointerExitParam2) = (4, 5);
        // The highlight was assigned after the component had become active, so the card is
        // switched off and on to make it hide the highlight.
        card.SceneObject.SetActive(false);
        card.SceneObject.SetActive(true);
        Assert.False(card.receivingObject.ActiveSelf);

        _ui.Move(_centre);
        Assert.True(card.receivingObject.ActiveSelf);
        _ui.Move(_centre + new Vector2(200, 0));

        Assert.False(card.receivingObject.ActiveSelf);
        // One parameter of each callback was set, and the other shows its default of 0.
        Assert.Equal(["enter 4,0", "exit 0,5"], _calls);
    }
}
