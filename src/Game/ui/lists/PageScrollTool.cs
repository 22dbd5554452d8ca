using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// Turns the extended scroll view on its object into a pager: a drag's end glides to the page whose share of the
/// scrollbar holds the value, the buttons step a page and a row of indicators, made from a template, shows the
/// current page. Scripts give the indicators their look.
/// </summary>
[LuaBind]
public sealed class PageScrollTool : Behaviour
{
    private const float SmoothTime = 0.1f;
    private const float ArriveWithin = 0.01f;

    public RectTransform? bottomParent;
    public SceneObject? bottomPrefab;
    public LuaFunction? onInitBottomItemLua;
    public LuaFunction? OnShowBottomItemLua;
    public Scrollbar? pageScrollbar;

    private readonly List<float> pageStops = [];
    private readonly Dictionary<float, ActiveValue> pageRanges = [];
    private readonly Dictionary<int, SceneObject> pageIndicators = [];
    private ReScrollRect? scrollView;
    private LuaTable? luaSelf;
    private float targetValue;
    private bool isSnapping;
    private float snapVelocity;
    private int currentPage;
    private int pageCount;

    /// <summary>The scrollbar range that belongs to one page.</summary>
    public readonly record struct ActiveValue(float minValue, float maxValue);

    public int CurrentPage => currentPage;

    public int PageCount => pageCount;

    public bool IsSnapping => isSnapping;

    public float TargetValue => targetValue;

    public IReadOnlyList<float> PageStops => pageStops;

    public void InitPages(int count)
    {
        scrollView = GetComponent<ReScrollRect>();
        if (scrollView.IsAlive())
        {
            pageScrollbar ??= scrollView.HorizontalScrollbar ?? scrollView.VerticalScrollbar;
            scrollView.OnPointerUp = SnapToNearestPage;
            scrollView.OnPointerDown = StopSnapping;
        }

        count = Math.Max(0, count);
        BuildPageStops(count);
        pageCount = count;
        if (bottomParent.IsAlive())
        {
            FriendChatTools.DeleteAllChilds(bottomParent.SceneObject);
            pageIndicators.Clear();
            if (bottomPrefab.IsAlive())
            {
                for (var k = 0; k < count; k++)
                {
                    var indicator = SceneObject.Instantiate(bottomPrefab, bottomParent);
                    indicator.Transform.LocalPosition = default;
                    indicator.Transform.LocalScale = System.Numerics.Vector3.One;
                    pageIndicators[k] = indicator;
                    CallLua(onInitBottomItemLua, indicator, k);
                }
            }
        }

        if (count > 0)
        {
            ShowIndicators(0);
        }
    }

    public void SetSelf(LuaTable table) => ListLua.Replace(ref luaSelf, table);

    public void SetSelectPage(int page) => currentPage = page;

    /// <summary>On to the next page, when there is one: the left button advances.</summary>
    public void OnLeftClick()
    {
        if (currentPage >= 0 && currentPage < pageCount - 1)
        {
            GlideTo(pageStops[currentPage + 1]);
        }
    }

    /// <summary>Back to the previous page, when there is one.</summary>
    public void OnRightClick()
    {
        if (currentPage > 0 && currentPage <= pageCount - 1)
        {
            GlideTo(pageStops[currentPage - 1]);
        }
    }

    public void OnBottomClick(int page)
    {
        if (page < 0 || page >= pageCount)
        {
            return;
        }

        ShowIndicators(page);
        GlideTo(pageStops[page]);
    }

    protected override void Update()
    {
        if (!isSnapping || !pageScrollbar.IsAlive())
        {
            return;
        }

        var v = pageScrollbar.Value;
        if (Math.Abs(v - targetValue) < ArriveWithin)
        {
            pageScrollbar.Value = targetValue;
            isSnapping = false;
            // A glide that starts within reach of its stop has had no frame to report its page: without this a drag
            // ended at a stop would leave the page it left as the current one.
            var page = pageStops.IndexOf(targetValue);
            if (page != currentPage)
            {
                ShowIndicators(page);
            }

            return;
        }

        pageScrollbar.Value = SmoothDamping.SmoothDamp(v, targetValue, ref snapVelocity, SmoothTime, float.PositiveInfinity, Engine.Loop.Time.DeltaTime);
        ShowIndicators(pageStops.IndexOf(targetValue));
    }

    protected override void OnDestroy() => ListLua.Release(ref luaSelf);

    /// <summary>One stop per page, evenly over 0 to 1; a single page stops at 0 and owns the whole range.</summary>
    private void BuildPageStops(int count)
    {
        pageStops.Clear();
        pageRanges.Clear();
        var step = count > 1 ? 1f / (count - 1) : 0f;
        for (var i = 0; i < count; i++)
        {
            var stop = step * i;
            var min = i == 0 ? 0 : stop - step / 2;
            var max = i == count - 1 ? 1 : stop + step / 2;
            pageStops.Add(stop);
            pageRanges[stop] = new ActiveValue(min, max);
        }
    }

    private void ShowIndicators(int page)
    {
        currentPage = page;
        for (var k = 0; k < pageCount; k++)
        {
            if (pageIndicators.TryGetValue(k, out var indicator))
            {
                CallLua(OnShowBottomItemLua, indicator, k, k == page);
            }
        }
    }

    private void StopSnapping() => isSnapping = false;

    private void SnapToNearestPage()
    {
        PickPageAtValue();
        isSnapping = true;
        snapVelocity = 0;
    }

    private void PickPageAtValue()
    {
        if (!pageScrollbar.IsAlive())
        {
            return;
        }

        var v = pageScrollbar.Value;
        for (var i = 0; i < pageStops.Count; i++)
        {
            var range = pageRanges[pageStops[i]];
            if ((i == 0 ? range.minValue <= v : range.minValue < v) && v <= range.maxValue)
            {
                targetValue = pageStops[i];
                return;
            }
        }
    }

    private void GlideTo(float stop)
    {
        targetValue = stop;
        isSnapping = true;
    }

    private void CallLua(LuaFunction? func, params object[] args) => ListLua.Call(func, luaSelf, args);
}
