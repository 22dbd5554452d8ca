/*
 * Drives a drop-down built by hand through clicks, keys and direct calls, and checks its value,
 * caption, list and reports. The Dropdown helper makes the control with its template and hooks
 * OnValueChanged to _reported, which therefore holds the notified values in order. The constructor
 * creates the event system first, because clicks and the cancel key need it. Opening the list
 * makes items from the template; choosing, clicking beside it or cancelling closes it again.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Content;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

public sealed class DropdownTests : IDisposable
{
    private static readonly Vector2 _centre = new(320, 240);
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Values that OnValueChanged has passed on in the current test; an empty list means that
    /// nothing was notified.
    /// </summary>
    private readonly List<int> _reported = [];

    public DropdownTests() => _ui.EventSystem();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 160 x 30 drop-down in the middle, its list (150 high) below it: viewport, content (28 high) and a 20 high item.</summary>
    private Dropdown Dropdown()
    {
        var canvas = _ui.Canvas();
        var dropdown = UiFixture.Add<Image>("Dropdown", canvas.Transform, Vector2.Zero, new Vector2(160, 30)).SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = UiFixture.Add<Text>("Label", dropdown.Transform, Vector2.Zero, new Vector2(120, 30));
        dropdown.CaptionImage = UiFixture.Add<Image>("Icon", dropdown.Transform, new Vector2(65, 0), new Vector2(20, 20));

        var template = UiFixture.Rect("Template", dropdown.Transform, Vector2.Zero, Vector2.Zero);
        // Anchored along the bottom edge with its pivot on top, the list hangs 2 units below the
        // drop-down: the button's lower edge is at y 225, so the list starts at 223.
        template.SetLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(0, 150));
        template.SceneObject.AddComponent<Image>();
        var viewport = UiFixture.Rect("Viewport", template, Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFixture.Rect("Content", viewport, Vector2.Zero, Vector2.Zero);
        content.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 28));
        var item = UiFixture.Rect("Item", content, Vector2.Zero, Vector2.Zero);
        // The item is 20 high in a content of 28, which leaves 4 above and 4 below; the list keeps
        // that margin around all its items.
        item.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 20));
        var toggle = item.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = UiFixture.Add<Image>("Check", item, new Vector2(-70, 0), new Vector2(10, 10));
        dropdown.ItemText = UiFixture.Add<Text>("Item Label", item, Vector2.Zero, new Vector2(120, 20));
        dropdown.ItemImage = UiFixture.Add<Image>("Item Icon", item, new Vector2(65, 0), new Vector2(16, 16));
        // The item's label, icon and toggle are all in place before the template is assigned.
        dropdown.Template = template;
        dropdown.OnValueChanged.AddListener(_reported.Add);
        return dropdown;
    }

    private void Click(Vector2 at)
    {
        _ui.Press(at);
        _ui.Release(at);
    }

    /// <summary>
    /// Gives screen pixels without a camera, since on an overlay canvas world units are pixels.
    /// </summary>
    private static Vector2 Centre(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2;
        return new Vector2(middle.X, middle.Y);
    }

    [Fact]
    public void Value_StaysWithinTheOptions_ReportsOnlyChanges_AndTheCaptionShowsIt()
    {
        var dropdown = Dropdown();
        // Without options there is nothing to select, so the value stays 0 and no report is made.
        dropdown.Value = 1;
        Assert.Equal(0, dropdown.Value);

        var star = Sprite.Whole(new Texture2D("Star", 2, 2));
        dropdown.AddOptions(["A", "B"]);
        dropdown.AddOptions([new DropdownOption("C", star)]);
        Assert.Equal("A", dropdown.CaptionText!.Content);
        // Option A has no picture, so the caption's image is switched off rather than left blank.
        Assert.False(dropdown.CaptionImage!.Enabled);

        dropdown.Value = 2;
        dropdown.Value = 2;
        // 99 is held to the last index, 2, which is already the value. Of the three assignments
        // only the first is a change, so one report follows.
        dropdown.Value = 99;
        Assert.Equal(("C", star, true), (dropdown.CaptionText.Content, dropdown.CaptionImage.Sprite, dropdown.CaptionImage.Enabled));
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("B", dropdown.CaptionText.Content);
        // Clearing puts the value back to 0 and empties the caption, again without a report.
        dropdown.ClearOptions();

        Assert.Equal([2], _reported);
        Assert.Equal((0, ""), (dropdown.Value, dropdown.CaptionText.Content));
    }

    [Fact]
    public void Click_OpensOneItemPerOptionOverTheRestOfTheUi_AndChoosingAnItemSetsTheValueAndCloses()
    {
        var dropdown = Dropdown();
        dropdown.AddOptions(["Red", "Green", "Blue"]);
        dropdown.SetValueWithoutNotify(2);
        // Drawn later than the drop-down, over the place where the list opens.
        UiFixture.Add<Image>("Cover", dropdown.Transform.Parent!, new Vector2(0, -60), new Vector2(200, 100));

        Click(_centre);

        Assert.True(dropdown.IsExpanded);
        // The trailing space in the prefix leaves out the template's own toggle, named just
        // "Item". The list is materialised now so that the same toggles can be checked after
        // closing.
        var items = dropdown.SceneObject.GetComponentsInChildren<Toggle>().Where(t => t.Name.StartsWith("Item ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Item 0: Red", "Item 1: Green", "Item 2: Blue"], items.Select(t => t.Name));
        Assert.Equal(["Red", "Green", "Blue"], items.Select(t => t.GetComponentInChildren<Text>()!.Content));
        Assert.Equal([false, false, true], items.Select(t => t.IsOn));
        // 20 apart from the content's top, 4 below it; the list shrinks from 150 to the content's 68.
        Assert.Equal([240 - 15 - 2 - 4 - 10, 240 - 15 - 2 - 4 - 30, 240 - 15 - 2 - 4 - 50], items.Select(t => Centre(t).Y));
        // The nearest canvas above an item is the list itself, which has one of its own. Its
        // height is 3 x 20 for the items plus the margin of 8.
        var list = items[0].GetComponentInParent<Canvas>()!;
        Assert.Equal(68f, ((RectTransform)list.Transform).Rect.Height);

        Click(Centre(items[1]));
        Assert.Equal([1], _reported);
        Assert.Equal("Green", dropdown.CaptionText!.Content);
        Assert.False(dropdown.IsExpanded);
        Assert.True(items.All(t => t.IsDestroyed));
        // The full-screen catcher for clicks beside the list must go too, or it would go on
        // swallowing clicks.
        Assert.Null(SceneObject.Find("Blocker"));
    }

    [Fact]
    public void ClickBesideTheOpenList_OrCancel_ClosesItWithoutAChoice()
    {
        var dropdown = Dropdown();
        dropdown.AddOptions(["A", "B"]);

        Click(_centre);
        // A point far from both the drop-down and its list.
        Click(new Vector2(20, 20));
        Assert.False(dropdown.IsExpanded);

        Click(_centre);
        Assert.True(dropdown.IsExpanded);
        _ui.T.Backend.Input.SetKey(KeyCode.Escape, true);
        // The key is read during a frame, so the list closes only in this step.
        _ui.T.Step();

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(_reported);
        // The helper leaves the template active, so it is the drop-down that has to hide it.
        Assert.False(dropdown.Template!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TemplateWithoutAnItem_OpensNothing()
    {
        var dropdown = Dropdown();
        dropdown.AddOptions(["A"]);
        // A rectangle with no toggle below it offers nothing to copy for the options.
        dropdown.Template = UiFixture.Rect("Bare", dropdown.Transform, Vector2.Zero, Vector2.One);

        dropdown.Show();

        Assert.False(dropdown.IsExpanded);
    }
}
