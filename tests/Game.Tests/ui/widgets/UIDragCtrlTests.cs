/*
 * Tests dragging a UI card, both through real pointer input and through direct handler calls. The
 * first test sets up an event system, raycaster, camera and two colliders, then steps frames while
 * the pointer moves and collects the callbacks in one list, so their order is checked too. The
 * second skips input and passes event data to the handlers itself. Element builds the card on the
 * canvas of the shared ListFixture.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Ui;
using Game.Tests.ui.lists;

namespace Game.Tests.ui.widgets;

public sealed class UIDragCtrlTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void RealDrag_FollowsTheFinger_AndReportsEachChangeOfTheObjectUnderIt_Once()
    {
        new SceneObject("Events").AddComponent<EventSystem>().SceneObject.AddComponent<StandaloneInputModule>();
        _ui.Canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        Box("Left", 0);
        Box("Right", 4);
        var drag = Element();
        // Minus one has every bit set, so the sweep tests all layers and both boxes can be hit.
        drag.SweepLayer = new Engine.LayerMask(-1);
        drag.FstParam = "card";
        var heard = new List<string>();
        drag.OnDragBegin = p => heard.Add("begin:" + p);
        drag.OnSweepObject = (p, o) => heard.Add(p + ">" + ((o as Transform)?.SceneObject.Name ?? "none"));
        drag.OnDragEnd = p => heard.Add("end:" + p);
        _ui.T.Step();
        var input = _ui.T.Backend.Input;

        input.MovePointer(new Vector2(300, 240));
        input.SetButton(0, true);
        _ui.T.Step();
        // All positions share y 240, so the drag is purely horizontal. Six moves give just three
        // sweep reports, because staying over the same object, or over nothing, must not be
        // reported again.
        foreach (var x in new[] { 320, 340, 360, 480, 500, 620 })
        {
            input.MovePointer(new Vector2(x, 240));
            _ui.T.Step();
        }

        input.SetButton(0, false);
        _ui.T.Step();

        Assert.Equal(["begin:card", "card>Left", "card>Right", "card>none", "end:card"], heard);
        var rect = drag.GetComponent<RectTransform>()!;
        // The pointer travels 320 pixels from the press at 300. The range leaves room for a drag
        // that starts counting a little later, for example 620 - 320 = 300.
        Assert.InRange(rect.AnchoredPosition.X, 280, 320);
        Assert.Equal(0, rect.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void WithoutCallbacks_DraggingStillMovesTheElement_AndMarksThePressNoClick()
    {
        var drag = Element();
        _ui.T.Step();
        var data = _ui.EventSystemData();
        var begin = data(new Vector2(320, 240));
        // Set beforehand so that the later false can come from nothing but OnBeginDrag.
        begin.EligibleForClick = true;

        drag.OnBeginDrag(begin);
        drag.OnDrag(data(new Vector2(350, 200)));
        drag.OnEndDrag(data(new Vector2(350, 200)));

        Assert.False(begin.EligibleForClick);
        // The pointer went from (320, 240) to (350, 200), which is the offset (30, -40) from the
        // card's start at zero.
        Assert.Equal(new Vector2(30, -40), drag.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    private static void Box(string name, float x)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.Transform.Position = new Vector3(x, 0, 0);
    }

    private UIDragCtrl Element()
    {
        var obj = new SceneObject("Card", _ui.Canvas.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        obj.AddComponent<Image>();
        var drag = obj.AddComponent<UIDragCtrl>();
        drag.Viewport = _ui.Canvas.GetComponent<RectTransform>();
        return drag;
    }
}
