/*
 * Checks the pointer callbacks that a scroll rect offers in two forms, one plain and one with
 * event data, and the order in which they are raised. The drag test sends pointer input through an
 * event system and raycaster, with Press and Release each running a frame so that the input is
 * processed. The exit test calls the handler directly. Both collect callback names in a list and
 * compare its order.
 */
using System.Numerics;
using Engine.Events;

namespace Game.Tests.ui.lists;

public sealed class ReScrollRectTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void RealDrag_RaisesBeginDragEnd_PlainFirst_AfterTheScrollViewMoved_AndATapRaisesNone()
    {
        var (scroll, content) = _ui.View(new Vector2(300, 400));
        content.SetSizeWithCurrentAnchors(Engine.Ui.RectTransform.Axis.Vertical, 2000);
        new Engine.Objects.SceneObject("Events").AddComponent<EventSystem>().SceneObject.AddComponent<StandaloneInputModule>();
        _ui.Canvas.SceneObject.AddComponent<Engine.Ui.GraphicRaycaster>();
        scroll.SceneObject.AddComponent<Engine.Ui.Image>();
        var heard = new List<string>();
        scroll.OnPointerDown = () => heard.Add("down");
        scroll.OnPointerDownWithParam = e => heard.Add("down+" + (int)e.Position.Y);
        scroll.OnPointerDrag = () => heard.Add("drag:" + (int)content.AnchoredPosition.Y);
        scroll.OnPointerUp = () => heard.Add("up");
        scroll.OnPointerUpWithParam = _ => heard.Add("up+");
        _ui.T.Step();
        var input = _ui.T.Backend.Input;

        // Press and release at one point never become a drag, so even the down callbacks stay
        // silent: they belong to the start of a drag, not to the press.
        Press(new Vector2(320, 240));
        Release(new Vector2(320, 240));
        Assert.Empty(heard);

        // The pointer goes from 200 through 210, 240, 270 and 300, with a frame for each move.
        Press(new Vector2(320, 200));
        for (var y = 210; y <= 300; y += 30)
        {
            input.MovePointer(new Vector2(320, y));
            _ui.T.Step();
        }

        Release(new Vector2(320, 300));

        // Drag entries are dropped because their number may vary, and the Y after "down+" is cut
        // off because only the order matters here.
        Assert.Equal(["down", "down+", "up", "up+"], heard.Where(h => !h.StartsWith("drag", StringComparison.Ordinal)).Select(h => h.StartsWith("down+", StringComparison.Ordinal) ? "down+" : h));
        // The scroll view has moved the content for each step before the listener hears of it.
        var drags = heard.Where(h => h.StartsWith("drag", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(drags);
        // Each entry holds the content's Y at the time of the call, so a last entry of 0 would
        // mean the listener ran without the content having moved.
        Assert.NotEqual("drag:0", drags[^1]);
    }

    [Fact]
    public void PointerExit_RaisesBothForms_PlainFirst()
    {
        var (scroll, _) = _ui.View(new Vector2(300, 400));
        var heard = new List<string>();
        scroll.OnExit = () => heard.Add("exit");
        scroll.OnExitWithParam = e => heard.Add("exit+" + e.Position.X);

        scroll.OnPointerExit(_ui.EventSystemData()(new Vector2(7, 0)));

        Assert.Equal(["exit", "exit+7"], heard);
    }

    private void Press(Vector2 at)
    {
        _ui.T.Backend.Input.MovePointer(at);
        _ui.T.Backend.Input.SetButton(0, true);
        _ui.T.Step();
    }

    private void Release(Vector2 at)
    {
        _ui.T.Backend.Input.MovePointer(at);
        _ui.T.Backend.Input.SetButton(0, false);
        _ui.T.Step();
    }
}
