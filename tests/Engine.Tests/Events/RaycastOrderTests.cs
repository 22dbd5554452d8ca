/*
 * Checks the order and the filtering of UI hits returned by EventSystem.RaycastAll. Each test
 * builds a small hierarchy of images around the screen centre, steps once and compares names from
 * HitsAt, front to back. They cover canvas sorting and sibling order, raycast targets and canvas
 * groups, and clipping by a Mask.
 */
using System.Numerics;
using Engine.Events;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Events;

public sealed class RaycastOrderTests : IDisposable
{
    private static readonly Vector2 _centre = new(320, 240);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Returns the hits in the order RaycastAll leaves them; the tests rely on index 0 being the
    /// frontmost.
    /// </summary>
    private List<RaycastResult> HitsAt(EventSystem system, Vector2 point)
    {
        var results = new List<RaycastResult>();
        system.RaycastAll(new PointerEventData(system) { Position = point }, results);
        return results;
    }

    [Fact]
    public void HigherSortingOrder_IsHitFirst_ThenLaterSiblings()
    {
        var system = _ui.EventSystem();
        // Made before the back canvas, so the sorting order and not the creation order must put it
        // first.
        var front = _ui.Canvas("Front", sortingOrder: 5);
        var back = _ui.Canvas("Back", sortingOrder: 1);
        var backImage = UiFixture.Add<Image>("BackImage", back.Transform, Vector2.Zero, new Vector2(100, 100));
        var frontFirst = UiFixture.Add<Image>("FrontFirst", front.Transform, Vector2.Zero, new Vector2(100, 100));
        // The later sibling lies on top, and is smaller so that a point can miss it and still hit
        // the one below.
        var frontSecond = UiFixture.Add<Image>("FrontSecond", front.Transform, Vector2.Zero, new Vector2(50, 50));
        _ui.T.Step();

        var hits = HitsAt(system, _centre).Select(r => r.GameObject!.Name).ToList();

        Assert.Equal(["FrontSecond", "FrontFirst", "BackImage"], hits);
        // An offset of 40 is outside the 50-wide image, which reaches 25 from the centre, but
        // inside the 100-wide ones, which reach 50.
        Assert.Equal(["FrontFirst", "BackImage"], HitsAt(system, _centre + new Vector2(40, 40)).Select(r => r.GameObject!.Name));
        Assert.Empty(HitsAt(system, new Vector2(10, 10)));
        _ = backImage;
        _ = frontFirst;
        _ = frontSecond;
    }

    [Fact]
    public void RaycastTargetOff_AndGroupNotBlocking_LetThePointerThrough()
    {
        var system = _ui.EventSystem();
        var canvas = _ui.Canvas();
        UiFixture.Add<Image>("Below", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var panel = UiFixture.Rect("Panel", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        UiFixture.Add<Image>("InGroup", panel, Vector2.Zero, new Vector2(100, 100));
        var decoration = UiFixture.Add<Image>("Decoration", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // The last sibling, so it would be the first hit at the centre if it still took raycasts.
        decoration.RaycastTarget = false;
        _ui.T.Step();

        Assert.Equal("InGroup", HitsAt(system, _centre)[0].GameObject!.Name);

        // Takes "InGroup" out through its parent's group, leaving "Below" alone, although it lies
        // behind the panel.
        group.BlocksRaycasts = false;
        Assert.Equal(["Below"], HitsAt(system, _centre).Select(r => r.GameObject!.Name));

        var inner = new Engine.Objects.SceneObject("Inner", panel).AddComponent<CanvasGroup>();
        // Cuts the link to the panel's group, which still doesn't block, so an image inside can be
        // hit again.
        inner.IgnoreParentGroups = true;
        inner.SceneObject.AddComponent<RectTransform>();
        UiFixture.Add<Image>("Independent", inner.Transform, Vector2.Zero, new Vector2(20, 20));
        Assert.Equal("Independent", HitsAt(system, _centre)[0].GameObject!.Name);
    }

    [Fact]
    public void Mask_CutsOffHitsOutsideItsRectangle()
    {
        var system = _ui.EventSystem();
        var canvas = _ui.Canvas();
        var viewport = UiFixture.Add<Image>("Viewport", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // The viewport can't be hit itself, so a result names its child or nothing. Its mask clips
        // all the same, with its graphic hidden.
        viewport.RaycastTarget = false;
        UiFixture.Add<Image>("Long", viewport.Transform, Vector2.Zero, new Vector2(100, 400));
        _ui.T.Step();

        Assert.Equal("Long", HitsAt(system, _centre)[0].GameObject!.Name);
        // The child reaches 200 up from the centre and contains this point, but the mask ends at
        // 50.
        Assert.Empty(HitsAt(system, _centre + new Vector2(0, 120)));
    }
}
