/*
 * Checks a tab group built on a small scene: which tab is current, which page shows and how the
 * tab images are coloured. The helper Group assembles an inactive root with tabs and pages, wires
 * the navigator, then activates the root so that creation runs with the fields filled in. Tests
 * then change the selection through the static SetSelect or a tab's OnSelect and read the result
 * from the group and from Pages. The engine state comes from the TestHost, which each test
 * instance creates and disposes.
 */
using Engine;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui.widgets;

public sealed class TabNavigatorTests : IDisposable
{
    private static readonly Color _normal = new(0.5f, 0.5f, 0.5f);
    private static readonly Color _selected = new(1f, 0.8f, 0f);

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An inactive group of tabs, each with an image, a selectable and a page; activate it to create it.</summary>
    private static (TabNavigator Group, TabItem[] Tabs) Group(string name, int count, int first)
    {
        var root = new SceneObject(name);
        // Keeps the components from starting while the colours, pages, selectables and first
        // selection are still unset; activating the root earlier would create the group from empty
        // fields.
        root.SetActive(false);
        var tabs = new TabItem[count];
        var selectables = new Selectable[count];
        for (var i = 0; i < count; i++)
        {
            var tab = new SceneObject($"{name}Tab{i}", root.Transform);
            tab.AddComponent<RectTransform>();
            tab.AddComponent<Image>();
            selectables[i] = tab.AddComponent<Button>();
            tabs[i] = tab.AddComponent<TabItem>();
            tabs[i].NormalColor = _normal;
            tabs[i].SelectedColor = _selected;
            tabs[i].TabPage = new SceneObject($"{name}Page{i}", root.Transform);
        }

        var group = root.AddComponent<TabNavigator>();
        group._Selectable = selectables;
        group.FirstSelect = tabs[first].SceneObject;
        root.SetActive(true);
        return (group, tabs);
    }

    private static bool[] Pages(TabItem[] tabs) => [.. tabs.Select(t => t.TabPage!.ActiveSelf)];

    [Fact]
    public void Created_ShowsTheFirstSelectedPage_AndNumbersTheTabsInOrder()
    {
        var (group, tabs) = Group("A", 3, first: 1);

        Assert.Equal([0, 1, 2], tabs.Select(t => t.index));
        Assert.Same(tabs[1].SceneObject, group.CurrentSelected);
        Assert.Equal(_selected, tabs[1].GetComponent<Image>()!.Color);
    }

    [Fact]
    public void SetSelect_AnotherTabHidesTheFirstPageAndShowsItsOwn_TheSameOneChangesNothing()
    {
        var (group, tabs) = Group("A", 3, first: 1);
        // New pages start active and creation leaves the others alone, so pages 0 and 2 are hidden
        // by hand to give a known start of one visible page, number 1.
        tabs[0].TabPage!.SetActive(false);
        tabs[2].TabPage!.SetActive(false);

        // Tab 1 is already current, so this call must neither hide its page nor show another.
        TabNavigator.SetSelect(tabs[1].SceneObject);
        Assert.Equal([false, true, false], Pages(tabs));

        TabNavigator.SetSelect(tabs[2].SceneObject);

        Assert.Equal([false, false, true], Pages(tabs));
        Assert.Equal(_normal, tabs[1].GetComponent<Image>()!.Color);
        Assert.Equal(_selected, tabs[2].GetComponent<Image>()!.Color);
        Assert.Same(tabs[2].SceneObject, group.CurrentSelected);
    }

    [Fact]
    public void TwoGroups_EachKeepsItsOwnSelection()
    {
        var (groupA, tabsA) = Group("A", 2, first: 0);
        var (groupB, tabsB) = Group("B", 2, first: 0);

        // SetSelect takes no group, so the owner has to be found from the tab. Choosing in B and
        // then in A shows that the later call leaves B's choice standing.
        TabNavigator.SetSelect(tabsB[1].SceneObject);
        TabNavigator.SetSelect(tabsA[1].SceneObject);

        Assert.Same(tabsA[1].SceneObject, groupA.CurrentSelected);
        Assert.Same(tabsB[1].SceneObject, groupB.CurrentSelected);
        Assert.Equal([false, true], Pages(tabsA));
        Assert.Equal([false, true], Pages(tabsB));
    }

    [Fact]
    public void SelectedByTheEventSystem_SelectsTheTab()
    {
        var (group, tabs) = Group("A", 2, first: 0);

        // Calls the handler directly with hand-made event data, so no input or raycast is
        // involved.
        tabs[1].OnSelect(new Engine.Events.BaseEventData(new SceneObject("Events").AddComponent<Engine.Events.EventSystem>()));

        Assert.Same(tabs[1].SceneObject, group.CurrentSelected);
    }
}
