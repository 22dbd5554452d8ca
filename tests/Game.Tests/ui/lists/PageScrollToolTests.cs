/*
 * Checks a paging tool that sits on a horizontal scroll view and brings its scrollbar to rest on
 * one stop per page. Pager builds the scroll view, scrollbar and tool, and the tests then call the
 * pointer callbacks or click handlers directly instead of sending real input. A glide runs over
 * several frames, so a test that reads the resting value first steps the engine until IsSnapping
 * turns false.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui.lists;

public sealed class PageScrollToolTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Three pages stop at 0, 0.5 and 1 with borders halfway between, so 0.3 goes to 0.5, 0.76 goes
    /// to 1, and exactly 0.25 still belongs to page 0. Starting on page 2 means the first three
    /// rows pass only if the page really changes.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 1)]
    [InlineData(0.25f, 0f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.76f, 1f, 2)]
    public void DragEnd_GlidesToThePageWhoseRangeHoldsTheValue(float at, float stop, int page)
    {
        var (tool, scroll, bar) = Pager(3);
        tool.SetSelectPage(2);
        bar.Value = at;

        scroll.OnPointerUp!();
        _ui.T.StepUntil(() => !tool.IsSnapping);

        Assert.Equal(stop, bar.Value);
        Assert.Equal(page, tool.CurrentPage);
    }

    [Fact]
    public void DragBegin_StopsTheGlide_AndOnePageStopsAtZero()
    {
        var (tool, scroll, bar) = Pager(3);
        bar.Value = 0.6f;
        scroll.OnPointerUp!();
        _ui.T.Step();
        scroll.OnPointerDown!();
        var held = bar.Value;
        _ui.T.Steps(5);
        Assert.Equal(held, bar.Value);

        // One page leaves 0 as the only stop, so a release at 0.9 has to glide all the way back.
        tool.InitPages(1);
        Assert.Equal([0f], tool.PageStops);
        bar.Value = 0.9f;
        scroll.OnPointerUp!();
        _ui.T.StepUntil(() => !tool.IsSnapping);
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// A glideTo of -1 marks a click at an end page, which must start no glide; TargetValue is then
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(1, false, 0f)]
    [InlineData(2, true, -1f)]
    [InlineData(0, false, -1f)]
    public void Buttons_LeftGoesOn_RightGoesBack_NeverPastTheEnds(int from, bool left, float glideTo)
    {
        var (tool, _, _) = Pager(3);
        tool.SetSelectPage(from);

        if (left)
        {
            tool.OnLeftClick();
        }
        else
        {
            tool.OnRightClick();
        }

        Assert.Equal(glideTo >= 0, tool.IsSnapping);
        if (glideTo >= 0)
        {
            Assert.Equal(glideTo, tool.TargetValue);
        }
    }

    [Fact]
    public void Indicators_AreMadePerPage_AndReportedEveryGlideFrame_ThenNoMore()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Made = {} Shown = {} function Init(self, obj, k) Made[#Made + 1] = k .. ':' .. tostring(self.tag) end "
            + "function Show(self, obj, k, current) if current then Shown[#Shown + 1] = k end end");
        var (tool, _, _) = Pager(3, withIndicators: true);
        tool.SetSelf((ScriptBinding.LuaTable)lua.State.Evaluate("return { tag = 'pager' }")[0]!);
        tool.onInitBottomItemLua = lua.State.GetFunction("Init");
        tool.OnShowBottomItemLua = lua.State.GetFunction("Show");

        tool.InitPages(3);
        Assert.Equal("0:pager,1:pager,2:pager", lua.State.Evaluate("return table.concat(Made, ',')")[0]);
        Assert.Equal(3, tool.bottomParent!.Children.Count(c => !c.SceneObject.IsDestroyed));

        tool.OnBottomClick(2);
        var frames = 0;
        _ui.T.StepUntil(() =>
        {
            frames++;
            return !tool.IsSnapping;
        });
        var shown = (long)lua.State.Evaluate("return #Shown")[0]!;
        // The number of frames depends on the glide, so the count is bounded: at least 3 reports,
        // and at most one per frame plus two.
        Assert.InRange(shown, 3, frames + 2);
        Assert.Equal(2L, lua.State.Evaluate("return Shown[#Shown]")[0]);
        _ui.T.Steps(5);
        Assert.Equal(shown, lua.State.Evaluate("return #Shown")[0]);

        tool.InitPages(0);
        // The step comes before the raw ChildCount is read; the count after InitPages(3) ran
        // without one and had to leave out destroyed children.
        _ui.T.Step();
        Assert.Equal(0, tool.bottomParent.ChildCount);
    }

    /// <summary>
    /// With indicators, InitPages is left to the caller, because the script callbacks must be set
    /// before the indicators are made.
    /// </summary>
    private (PageScrollTool Tool, ReScrollRect Scroll, Scrollbar Bar) Pager(int pages, bool withIndicators = false)
    {
        var (scroll, content) = _ui.View(new Vector2(300, 200), vertical: false);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300 * pages);
        var barObject = new SceneObject("Bar", scroll.Transform);
        barObject.AddComponent<RectTransform>();
        var bar = barObject.AddComponent<Scrollbar>();
        scroll.HorizontalScrollbar = bar;
        var tool = scroll.SceneObject.AddComponent<PageScrollTool>();
        if (withIndicators)
        {
            var dots = new SceneObject("Dots", _ui.Canvas.Transform).AddComponent<RectTransform>();
            tool.bottomParent = dots;
            tool.bottomPrefab = ListFixture.Template("Dot", new Vector2(10, 10));
        }
        else
        {
            tool.InitPages(pages);
        }

        _ui.T.Step();
        return (tool, scroll, bar);
    }
}
