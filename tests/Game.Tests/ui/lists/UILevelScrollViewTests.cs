/*
 * Checks a component that, on its first frame, fills the list beneath it with a fixed number of
 * levels, and the small item type that holds a level's name. The list is first set up with three
 * items and no callbacks, so the count and callbacks found after the step must come from the
 * component.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.ui.lists;

public sealed class UILevelScrollViewTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void BeforeItsFirstFrame_FillsTheListBelowItWithFiftyLevels_WhateverItHeldBefore()
    {
        var holder = new SceneObject("Levels", _ui.Canvas.Transform);
        var (scroll, content) = _ui.View(new Vector2(300, 400));
        scroll.Transform.SetParent(holder.Transform, false);
        var list = scroll.SceneObject.AddComponent<UIWarpContent>();
        list.arrangement = UIWarpContent.Arrangement.Vertical;
        list.cellHeight = 100;
        list.scrollRect = scroll;
        list.content = content;
        list.goItemPrefab = ListFixture.Template("Level", new Vector2(300, 100));
        list.Init(3);
        holder.AddComponent<UILevelScrollView>();

        _ui.T.Step();

        Assert.Equal(UILevelScrollView.LevelCount, list.ItemCount);
        Assert.NotNull(list.onInitializeItem);
        Assert.NotNull(list.onStop);
        // Fifty cells of 100 make 5000. The view of 400 fits four rows, and one more is kept
        // ready.
        Assert.Equal(5000, content.Rect.Height);
        Assert.Equal(["Level0", "Level1", "Level2", "Level3", "Level4"], ListFixture.Shown(content));
    }

    [Fact]
    public void Item_KeepsItsNameUntilDestroyed()
    {
        var item = new UILevelScrollView.Item("Forest");
        Assert.Equal("Forest", item.Name());

        // Destroying the item drops its name, so Name returns null from then on.
        item.destroy();

        Assert.Null(item.Name());
    }
}
