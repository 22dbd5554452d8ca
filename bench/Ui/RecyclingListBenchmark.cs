using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using Game.Tests.ui.lists;

namespace Bench.Ui;

/// <summary>
/// A vertical fixed-size list of 40-unit rows in a 400-unit view (a window of 11 rows) scrolled through 1,000 line
/// changes, one frame each, at 1,000 and 100,000 items: the work per line change should not grow with the items. The
/// naive baseline is the same content with one row object per item, scrolled the same way. "WithinALine" moves the
/// content inside one line for 1,000 frames, which should allocate nothing. <see cref="SetUpCalls"/> counts the row
/// set-ups of the last run: one per line change for the list, one per item (at creation) for the baseline.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class RecyclingListBenchmark
{
    private const int LineChanges = 1000;
    private const float Cell = 40;

    private BenchHost? _host;
    private UIWarpContent? _list;
    private RectTransform? _listContent;
    private RectTransform? _naiveContent;

    [Params(1_000, 100_000)]
    public int Items { get; set; }

    public static int SetUpCalls { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("list-bench");
        PoolsOnlyGameManager.Register();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var template = new SceneObject("Row");
        template.AddComponent<RectTransform>().SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, Cell));
        template.AddComponent<Image>();
        template.SetActive(false);

        var (scroll, content) = View(canvas.Transform, new Vector2(-160, 0));
        _listContent = content;
        _list = scroll.SceneObject.AddComponent<UIWarpContent>();
        _list.arrangement = UIWarpContent.Arrangement.Vertical;
        _list.cellHeight = Cell;
        _list.viewCount = 11;
        _list.scrollRect = scroll;
        _list.content = content;
        _list.goItemPrefab = template;
        _list.onInitializeItem = (_, _) => SetUpCalls++;
        _list.Init(Items);

        (_, _naiveContent) = View(canvas.Transform, new Vector2(160, 0));
        for (var i = 0; i < Items; i++)
        {
            var row = SceneObject.Instantiate(template, _naiveContent);
            row.Transform.LocalPosition = new Vector3(0, -Cell * i, 0);
            row.SetActive(true);
        }

        _naiveContent.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Cell * Items);
        _host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void NaiveOneObjectPerItem()
    {
        SetUpCalls = Items;
        Scroll(_naiveContent!, Cell);
    }

    [Benchmark]
    public void RecyclingList()
    {
        SetUpCalls = 0;
        Scroll(_listContent!, Cell);
    }

    [Benchmark]
    public void RecyclingListWithinALine()
    {
        SetUpCalls = 0;
        Scroll(_listContent!, Cell / (LineChanges + 1));
    }

    private void Scroll(RectTransform content, float step)
    {
        var lines = Math.Min(LineChanges, Items - 11);
        for (var i = 1; i <= lines; i++)
        {
            content.AnchoredPosition = new Vector2(0, step * i);
            _host!.Frame();
        }

        content.AnchoredPosition = Vector2.Zero;
        _host!.Frame();
    }

    private static (ScrollRect Scroll, RectTransform Content) View(Transform canvas, Vector2 at)
    {
        var view = new SceneObject("View", canvas);
        view.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(300, 400));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        scroll.Inertia = false;
        return (scroll, content);
    }
}
