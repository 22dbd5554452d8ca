using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using Game.Tests;

namespace Bench.Ui;

/// <summary>
/// A vertical fixed-size list of 40-unit rows in a 400-unit view (a window of 11 rows) scrolled line by line, one
/// frame per line, at 1,000 and 100,000 items; each result is the time of one line change, so the list's should not
/// grow with the items. The naive baseline holds one row object per item in the same view, scrolled the same way
/// (fewer lines, it is slow). "WithinALine" moves the list's content inside one line for as many frames and
/// "PlainRowsWithinALine" moves a content of 11 plain rows the same way, without a list: the list's own share of a
/// scrolled frame is the difference. "Idle" runs the list's frames with nothing moving. The list sets up one row
/// per line change (the line that enters); the baseline sets up every item once, when it is made.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class RecyclingListBenchmark
{
    private const int LineChanges = 1000;
    private const int NaiveLineChanges = 50;
    private const float Cell = 40;

    private BenchHost? _host;
    private RectTransform? _content;
    private SceneObject? _template;

    [Params(1_000, 100_000)]
    public int Items { get; set; }

    [GlobalSetup(Target = nameof(NaiveOneObjectPerItem))]
    public void SetupNaive() => MakeRows(Items);

    [GlobalSetup(Target = nameof(PlainRowsWithinALine))]
    public void SetupPlain() => MakeRows(11);

    private void MakeRows(int count)
    {
        var canvas = Start();
        (_, _content) = View(canvas);
        for (var i = 0; i < count; i++)
        {
            var row = SceneObject.Instantiate(_template!, _content);
            row.Transform.LocalPosition = new Vector3(0, -Cell * i, 0);
            row.SetActive(true);
        }

        _content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Cell * count);
        _host!.Frame();
    }

    [GlobalSetup(Targets = [nameof(RecyclingList), nameof(RecyclingListWithinALine), nameof(Idle)])]
    public void SetupList()
    {
        var canvas = Start();
        StandInGameManager.WithPools();
        var (scroll, content) = View(canvas);
        _content = content;
        var list = scroll.SceneObject.AddComponent<UIWarpContent>();
        list.arrangement = UIWarpContent.Arrangement.Vertical;
        list.cellHeight = Cell;
        list.viewCount = 11;
        list.scrollRect = scroll;
        list.content = content;
        list.goItemPrefab = _template;
        list.Init(Items);
        _host!.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = NaiveLineChanges)]
    public void NaiveOneObjectPerItem() => Scroll(Cell, NaiveLineChanges);

    [Benchmark(OperationsPerInvoke = LineChanges)]
    public void RecyclingList() => Scroll(Cell, LineChanges);

    [Benchmark(OperationsPerInvoke = LineChanges)]
    public void RecyclingListWithinALine() => Scroll(Cell / (LineChanges + 1), LineChanges);

    [Benchmark(OperationsPerInvoke = LineChanges)]
    public void Idle() => Scroll(0, LineChanges);

    [Benchmark(OperationsPerInvoke = LineChanges)]
    public void PlainRowsWithinALine() => Scroll(Cell / (LineChanges + 1), LineChanges);

    private void Scroll(float step, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            _content!.AnchoredPosition = new Vector2(0, step * i);
            _host!.Frame();
        }

        _content!.AnchoredPosition = Vector2.Zero;
        _host!.Frame();
    }

    private Transform Start()
    {
        _host = new BenchHost("list-bench");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _template = new SceneObject("Row");
        _template.AddComponent<RectTransform>().SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, Cell));
        _template.AddComponent<Image>();
        _template.SetActive(false);
        return canvas.Transform;
    }

    private static (ScrollRect Scroll, RectTransform Content) View(Transform canvas)
    {
        var view = new SceneObject("View", canvas);
        view.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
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
