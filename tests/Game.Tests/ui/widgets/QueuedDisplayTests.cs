/*
 * Checks two displays that show items from a prefab under a limit: UIDisplayOneByOne spaces them
 * by a minimum interval, and UIReplaceDisplayItem keeps a maximum on screen and lets waiting ones
 * replace the oldest. OneByOne and Replacing build a display whose callbacks write the time and
 * kind of event to one list. The tests make requests, step the fixture at 60 steps a second, and
 * compare the recorded times with the start, and the active children with the expected count.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Game.Tests.ui.lists;

namespace Game.Tests.ui.widgets;

public sealed class QueuedDisplayTests : IDisposable
{
    private readonly ListFixture _ui = new();
    private readonly List<(double At, string What)> _events = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void OneByOne_ThreeAtOnce_ShowEveryMiniInterval_EachReplacingTheLast()
    {
        var display = OneByOne(interval: 2);
        // A second passes first, so the times below are measured from a start that is not zero.
        _ui.T.Steps(60);
        var start = Now;

        display.ShowOne();
        display.ShowOne();
        display.ShowOne();
        _ui.T.Steps(6 * 60);

        // The first shows at once and the others queue, 2 seconds apart; times are rounded because
        // a frame seldom falls exactly on the mark.
        Assert.Equal([0.0, 2.0, 4.0], _events.Select(e => Math.Round(e.At - start, 1)));
        Assert.Single(Active(display));
    }

    [Fact]
    public void OneByOne_ALateRequest_WaitsOutTheRestOfTheInterval_AndTheFirstShowsAtOnce()
    {
        var display = OneByOne(interval: 2);
        display.ShowOne();
        var first = Now;
        _ui.T.Steps(30);

        // Asked for after 0.5 seconds, it shows at 2.0: it waits the 1.5 that are left, not a
        // whole new interval.
        display.ShowOne();
        _ui.T.Steps(4 * 60);

        Assert.Equal([0.0, 2.0], _events.Select(e => Math.Round(e.At - first, 1)));
    }

    [Fact]
    public void OneByOne_AutoRecycle_TakesTheItemAway_AndPoolsArePerDisplay()
    {
        var display = OneByOne(interval: 0.5f);
        var other = OneByOne(interval: 0.5f);
        display.AutoRecycleTime = 1;
        display.ShowOne();
        other.ShowOne();
        Assert.Single(Active(display));

        // 90 steps are 1.5 seconds, past the recycle time of 1. The other display has none set, so
        // its item stays, which also shows that one display's recycling does not reach the other's
        // items.
        _ui.T.Steps(90);

        Assert.Empty(Active(display));
        Assert.Single(Active(other));
    }

    [Fact]
    public void Replace_AWaitingRequest_ReplacesTheOldestAfterMinSeconds_AndItemsLeaveAfterRemainSeconds()
    {
        var display = Replacing(max: 2, min: 1, remain: 5);
        var start = Now;
        display.AddOne();
        display.AddOne();
        // Two fill the display and the third waits. At 1.0 the oldest has had its minimum second
        // and makes room; the second leaves at 5.0, and the third, shown at 1.0, at 6.0.
        display.AddOne();
        Assert.Equal(2, Active(display).Length);

        _ui.T.Steps(8 * 60);

        var hides = _events.Where(e => e.What.StartsWith("hide", StringComparison.Ordinal)).Select(e => Math.Round(e.At - start, 1));
        var shows = _events.Where(e => e.What.StartsWith("show", StringComparison.Ordinal)).Select(e => Math.Round(e.At - start, 1));
        Assert.Equal([0.0, 0.0, 1.0], shows);
        Assert.Equal([1.0, 5.0, 6.0], hides);
        Assert.Empty(Active(display));
        // Three items were shown with two objects: the third reused the one hidden at 1.0, and
        // hidden items stay as children.
        Assert.Equal(2, display.Transform.ChildCount);
    }

    [Fact]
    public void Replace_ForceHide_ShowsAWaitingOne_AndMaxCountZeroShowsNothing()
    {
        var display = Replacing(max: 1, min: 10, remain: 10);
        display.AddOne();
        display.AddOne();
        var first = Active(display).Single();

        // The waiting request takes the freed place within this call, with no step and despite the
        // minimum of 10 seconds.
        display.ForceHide(first);
        // An object the display never showed is ignored, so it adds no hide event.
        display.ForceHide(new SceneObject("Stranger"));

        Assert.Equal(["show", "hide", "show"], _events.Select(e => e.What));

        var none = Replacing(max: 0, min: 0, remain: 1);
        none.AddOne();
        _ui.T.Steps(10);
        Assert.Empty(Active(none));
    }

    /// <summary>
    /// Scaled game time, read when a callback runs.
    /// </summary>
    private double Now => _ui.T.Host.Time.ScaledTime;

    private UIDisplayOneByOne OneByOne(float interval)
    {
        var obj = new SceneObject("Notices", _ui.Canvas.Transform);
        obj.AddComponent<RectTransform>();
        var display = obj.AddComponent<UIDisplayOneByOne>();
        display.Prefab = Item();
        display.MiniInterval = interval;
        display.OnShowItem = _ => _events.Add((Now, "show"));
        return display;
    }

    private UIReplaceDisplayItem Replacing(int max, float min, float remain)
    {
        var obj = new SceneObject("Tips", _ui.Canvas.Transform);
        obj.AddComponent<RectTransform>();
        var display = obj.AddComponent<UIReplaceDisplayItem>();
        display.Prefab = Item();
        display.MaxCount = max;
        display.MinSeconds = min;
        display.RemainSeconds = remain;
        display.OnShowNext = _ => _events.Add((Now, "show"));
        display.OnHide = _ => _events.Add((Now, "hide"));
        return display;
    }

    private static SceneObject Item() => ListFixture.Template("Notice", new Vector2(200, 40));

    /// <summary>
    /// Looks at direct children only and skips inactive ones, as the displays switch items off and
    /// keep them for reuse.
    /// </summary>
    private static SceneObject[] Active(Behaviour display)
        => [.. display.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf)];
}
