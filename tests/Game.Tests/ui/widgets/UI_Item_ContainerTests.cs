/*
 * Tests an item slot that arranges a background, optional content and a selection mark among its
 * children. The constructor gives the slot one existing child, sets the background and mark
 * templates, and steps one frame so that the slot's start logic has run before each test. Most
 * checks compare the child names in order, since the position among siblings is what the slot
 * manages.
 */
using Engine.Content;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.widgets;

public sealed class UI_Item_ContainerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly UI_Item_Container _slot;

    public UI_Item_ContainerTests()
    {
        var slot = new SceneObject("Slot");
        slot.AddComponent<RectTransform>();
        new SceneObject("Existing", slot.Transform).AddComponent<RectTransform>();
        var bottom = new SceneObject("Bottom");
        bottom.AddComponent<Image>();
        var mark = new SceneObject("Mark");
        _slot = slot.AddComponent<UI_Item_Container>();
        _slot.BottomImage = bottom;
        _slot.TopMarkImage = mark;
        // Without this frame the background and mark would not yet be among the slot's children.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private string[] Children => [.. Enumerable.Range(0, _slot.Transform.ChildCount).Select(i => _slot.Transform.GetChild(i).Name)];

    [Fact]
    public void Start_PutsTheBottomImageFirstAndTheHiddenMarkLast()
    {
        // The given objects are named Bottom and Mark, while the children are called Panel and
        // mark, so the names tell the slot's own children from the templates.
        Assert.Equal(["Panel", "Existing", "mark"], Children);
        Assert.False(_slot.Transform.Find("mark")!.SceneObject.ActiveSelf);
        Assert.False(_slot.IsChosen);
    }

    [Fact]
    public void ChoosingShowsTheMark_UnchoosingHidesIt()
    {
        _slot.onChoosed();
        Assert.True(_slot.IsChosen && _slot.Transform.Find("mark")!.SceneObject.ActiveSelf);

        _slot.unChoosed();

        Assert.False(_slot.IsChosen || _slot.Transform.Find("mark")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetContent_PutsACopyAboveTheBottomImage_ChangeContentGivesItTheSprite_DeleteRemovesIt()
    {
        var item = new SceneObject("Sword");
        item.AddComponent<Image>();

        _slot.setContent(item);
        Assert.Equal(["Panel", "content", "Existing", "mark"], Children);
        // ContentObject returns the very object passed in, although the child shown in the slot is
        // named content.
        Assert.Same(item, _slot.ContentObject);

        var sprite = Sprite.Whole(new Texture2D("sword", 2, 2));
        var source = new SceneObject("Source");
        source.AddComponent<Image>().Sprite = sprite;
        _slot.changeContent(source);
        // Index 1 is the content child, directly after Panel.
        Assert.Same(sprite, _slot.Transform.GetChild(1).SceneObject.GetComponent<Image>()!.Sprite);

        _slot.deleteContent();
        // Lets a frame pass so that a removal deferred to the end of the frame is complete before
        // the children are counted.
        _host.Step();
        Assert.Equal(["Panel", "Existing", "mark"], Children);
    }

    [Fact]
    public void ChangeContent_WithoutAnImageOnEitherSide_DoesNothing()
    {
        // The first call has a source without an image. The second has one, but no content was
        // set, so index 1 is Existing, which has no image to receive the sprite.
        _slot.changeContent(new SceneObject("Plain"));
        var source = new SceneObject("Source");
        source.AddComponent<Image>().Sprite = Sprite.Whole(new Texture2D("x", 2, 2));
        _slot.changeContent(source);

        Assert.Null(_slot.Transform.GetChild(1).SceneObject.GetComponent<Image>());
    }
}
