using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// A single column (or row) of items of their own sizes in an extended scroll view, with pooled rows for the items
/// from the first visible one to the end of the view. Older items wait above and newer ones below until a drag past
/// the top or bottom edge asks for them, at most once a second per edge. The first visible item is found by binary
/// search over the running sums of the item sizes, so a scroll step costs the window, not the list.
/// </summary>
[LuaBind]
public class UIDiffSizeWarpContent : Behaviour, IRowOwner, IPointerClickHandler
{
    public delegate void OnInitializeItem(SceneObject row, int index);

    public delegate void OnLoadHistoryItem();

    public enum Layout
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public enum Alignment
    {
        Left = 0,
        Mid = 1,
        Right = 2,
        Top = 3,
        Bottom = 4,
    }

    private const float EdgeLoadInterval = 1f;
    private const float InsertDelay = 0.2f;

    public Layout layout = Layout.Vertical;
    public Vector2 spacing;
    public bool needMoveTop = true;
    public SceneObject? itemPrefab;
    public Alignment alignment = Alignment.Left;

    public OnInitializeItem? onInitializeItem;
    public OnLoadHistoryItem? onLoadHistoryItem;
    public LuaFunction? onInitializeItemLua;
    public LuaFunction? onLoadHistoryItemLua;
    public LuaFunction? onLoadNewItemLua;
    public LuaFunction? onHistoryAddLua;
    public LuaFunction? onNewItemAddLua;

    public List<ListItemData> lstData = [];
    public List<ListItemData> lstTopData = [];
    public List<ListItemData> pendingNewData = [];
    public List<ListItemData>? spareData;

    private readonly ListRowPool itemPool = new();
    private readonly RowWindow _window = new();
    private readonly ScrollListener _scrollListener;

    // _prefix[k] is the length along the axis of the items before item k, gaps included.
    private readonly List<float> _prefix = [0];
    private List<ListItemData>? _prefixOf;
    private float _prefixGap;
    private bool isSetUp;
    private Vector2 viewSize;
    private int lastFirstIndex;
    private LuaTable? luaSelf;
    private Scrollbar? scrollbar;
    private bool canLoadHistory = true;
    private bool canLoadNew = true;
    private Vector2 dragStartPos;
    private Vector2 dragEndPos;
    private ReScrollRect? _scrollRect;
    private RectTransform? _content;

    public UIDiffSizeWarpContent() => _scrollListener = new(OnScroll);

    /// <summary>The extended scroll view on this object; none when its scroll view is a plain one.</summary>
    public ReScrollRect? _ScrollRect => _scrollRect ??= GetComponent<ScrollRect>() as ReScrollRect;

    public RectTransform? _Content => _content ??= _ScrollRect?.Content;

    public string? PoolName => itemPool.Name;

    private bool IsVertical => layout == Layout.Vertical;

    private float Gap => IsVertical ? spacing.Y : spacing.X;

    public void AddItem(int index, Vector2 size) => AddItem(index, size, 1);

    /// <summary>Adds an item: <paramref name="where"/> 0 waits above the first item, 1 is appended now, 2 waits below the last; others are dropped.</summary>
    public void AddItem(int index, Vector2 size, int where)
    {
        if (!isSetUp)
        {
            SetUp();
            isSetUp = true;
        }

        var item = new ListItemData { index = index, itemSize = size };
        switch (where)
        {
            case 0:
                lstTopData.Add(item);
                break;
            case 1:
                lstData.Add(item);
                ReplaceData(lstData);
                UpdateContentSize();
                break;
            case 2:
                pendingNewData.Add(item);
                break;
        }
    }

    public void ClearItems()
    {
        spareData ??= [];
        spareData.Clear();
        SetUp();
        if (_Content.IsAlive())
        {
            _Content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 0);
        }

        ReplaceData(spareData);
    }

    public void Refresh() => UpdateWindow();

    public void SetSelf(LuaTable table) => ListLua.Replace(ref luaSelf, table);

    /// <summary>Finds the item of the window under the click and passes it to <see cref="OnClick"/>.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var scroll = _ScrollRect;
        var content = _Content;
        if (!isSetUp || scroll is null || !content.IsAlive())
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)scroll.Transform).GetWorldCorners(corners);
        var canvas = GetComponentInParent<Canvas>();
        var camera = canvas is not null && canvas.RenderMode != RenderMode.ScreenSpaceOverlay ? canvas.WorldCamera : null;
        var topLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[1]);
        var q = eventData.Position - topLeft - content.AnchoredPosition;
        var own = ((RectTransform)Transform).Rect.Size;
        for (var i = _window.Start; i < _window.End; i++)
        {
            var at = GetItemPosition(i);
            var size = lstData[i].itemSize;
            if (MathF.Abs(q.X - own.X / 2 - at.X) <= size.X / 2 && MathF.Abs(q.Y + own.Y / 2 - at.Y) <= size.Y / 2)
            {
                OnClick(lstData[i].index);
                return;
            }
        }
    }

    public virtual void OnClick(int index)
    {
    }

    public virtual void OnProgress(float progress)
    {
    }

    public Vector2 GetItemSizeAt(int i)
    {
        if (i > lstData.Count - 1 || i < 0)
        {
            EngineLog.Error("Current index is out of range:" + i);
            return Vector2.Zero;
        }

        return lstData[i].itemSize;
    }

    public Vector2 GetItemPosition(int i)
    {
        EnsurePrefix();
        i = Math.Clamp(i, 0, Math.Max(0, lstData.Count - 1));
        var before = lstData.Count == 0 ? 0 : _prefix[i];
        return IsVertical ? new Vector2(0, -before) : new Vector2(before, 0);
    }

    public Vector2 GetContentSize()
    {
        EnsurePrefix();
        var length = _prefix[lstData.Count];
        return IsVertical ? new Vector2(viewSize.X, length) : new Vector2(length, viewSize.Y);
    }

    /// <summary>The number of items scrolled wholly past; with every item past, the last one, so the window is never empty.</summary>
    public int GetFirstVisibleIndex()
    {
        var content = _Content;
        var n = lstData.Count;
        if (!content.IsAlive() || n == 0)
        {
            return 0;
        }

        EnsurePrefix();
        var p = content.AnchoredPosition;
        // Item i is past once the gap before the list plus the items up to i, with their gaps, reach the scrolled length.
        var threshold = IsVertical ? p.Y - spacing.Y : -p.X + spacing.X;
        var passed = UpperBound(1, n + 1, threshold) - 1;
        return Math.Min(passed, n - 1);
    }

    /// <summary>One more than the items from <paramref name="first"/> on whose lengths, with gaps, stay below the view's.</summary>
    public int CountItemsInView(int first)
    {
        EnsurePrefix();
        var n = lstData.Count;
        first = Math.Clamp(first, 0, n);
        var view = IsVertical ? viewSize.Y : viewSize.X;
        var end = LowerBound(first, n, _prefix[first] + view);
        return end - first + 1;
    }

    public int GetShowCount(int first) => Math.Min(CountItemsInView(first), lstData.Count - first);

    public void UpdateContentSize()
    {
        var content = _Content;
        if (!content.IsAlive())
        {
            return;
        }

        var size = GetContentSize();
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    void IRowOwner.ShowRow(int position)
    {
        var data = lstData[position];
        if (data.ItemPoolCtrl is null)
        {
            var ctrl = itemPool.Take();
            if (ctrl is null)
            {
                return;
            }

            ctrl.SceneObject.Name = itemPrefab!.Name + data.index.ToString(CultureInfo.InvariantCulture);
            data.ItemPoolCtrl = ctrl;
            onInitializeItem?.Invoke(ctrl.SceneObject, data.index);
            ListLua.CallRow(onInitializeItemLua, luaSelf, ctrl.SceneObject, data.index);
        }

        if (data.ItemPoolCtrl.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = GetItemPosition(position);
        }
    }

    void IRowOwner.ReleaseRow(int position)
    {
        var data = lstData[position];
        ListRowPool.Give(data.ItemPoolCtrl, itemPrefab);
        data.ItemPoolCtrl = null;
    }

    protected override void OnDestroy()
    {
        ListLua.Release(ref onInitializeItemLua);
        ListLua.Release(ref onLoadHistoryItemLua);
        ListLua.Release(ref onLoadNewItemLua);
        ListLua.Release(ref onHistoryAddLua);
        ListLua.Release(ref onNewItemAddLua);
        ListLua.Release(ref luaSelf);
        _scrollListener.Unhook();
        itemPool.Close();
    }

    private void SetUp()
    {
        var scroll = _ScrollRect;
        var content = _Content;
        if (scroll is null || !content.IsAlive() || !itemPrefab.IsAlive())
        {
            EngineLog.Error("UIDiffSizeWarpContent " + SceneObject.Name + " needs a ReScrollRect with a content and an item template");
            return;
        }

        _scrollListener.Hook(scroll);
        scroll.OnPointerDownWithParam = e => dragStartPos = e.Position;
        scroll.OnPointerUpWithParam = e =>
        {
            dragEndPos = e.Position;
            CheckScrollEdge();
        };
        scroll.Horizontal = !IsVertical;
        scroll.Vertical = IsVertical;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = IsVertical ? new Vector2(p.X, 0) : new Vector2(0, p.Y);
        viewSize = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect.Size;
        _window.Clear(this, lstData.Count);
        lstData.Clear();
        _prefixOf = null;
        itemPool.Open(itemPrefab.Name + InstanceId.ToString(CultureInfo.InvariantCulture), itemPrefab, 4, content.SceneObject);
    }

    private void OnScroll(Vector2 position)
    {
        var first = GetFirstVisibleIndex();
        if (first != lastFirstIndex)
        {
            UpdateWindow();
            lastFirstIndex = first;
        }
    }

    private void UpdateWindow()
    {
        var n = lstData.Count;
        var first = GetFirstVisibleIndex();
        var shown = Math.Max(0, GetShowCount(first));
        _window.MoveTo(this, first, first + shown + 1, n);
        OnProgress(Math.Clamp((first + 1) / (float)Math.Max(n - CountItemsInView(first) + 2, 1), 0, 1));
    }

    private void ReplaceData(List<ListItemData> data)
    {
        if (!ReferenceEquals(data, lstData))
        {
            _window.Clear(this, lstData.Count);
            lstData = data;
        }

        var content = _Content;
        var height = GetContentSize().Y;
        if (needMoveTop && content.IsAlive() && height > viewSize.Y)
        {
            content.AnchoredPosition = new Vector2(0, height - viewSize.Y);
        }

        UpdateWindow();
    }

    private void CheckScrollEdge()
    {
        var scroll = _ScrollRect;
        if (scroll is null)
        {
            return;
        }

        scrollbar ??= IsVertical ? scroll.VerticalScrollbar : scroll.HorizontalScrollbar;
        if (!scrollbar.IsAlive())
        {
            return;
        }

        if (scrollbar.Value == 1)
        {
            StartCoroutine(LoadAtEdge(history: true));
        }
        else if (scrollbar.Value == 0)
        {
            StartCoroutine(LoadAtEdge(history: false));
        }
    }

    /// <summary>Loads at one edge, at most once a second: asks the script for items when none wait, then inserts those waiting.</summary>
    private IEnumerator LoadAtEdge(bool history)
    {
        if (!(history ? canLoadHistory : canLoadNew))
        {
            yield break;
        }

        SetGate(history, false);
        var queue = history ? lstTopData : pendingNewData;
        if (queue.Count == 0)
        {
            ListLua.Call(history ? onLoadHistoryItemLua : onLoadNewItemLua, luaSelf);
        }

        if (lstData.Count > 0)
        {
            FlushPending(queue, toStart: history);
        }

        yield return new WaitForSeconds(EdgeLoadInterval);
        SetGate(history, true);
    }

    private void SetGate(bool history, bool open)
    {
        if (history)
        {
            canLoadHistory = open;
        }
        else
        {
            canLoadNew = open;
        }
    }

    private void FlushPending(List<ListItemData> queue, bool toStart)
    {
        if (queue.Count == 0 || !isSetUp)
        {
            return;
        }

        var items = new List<ListItemData>(queue);
        queue.Clear();
        StartCoroutine(Insert(items, toStart));
    }

    /// <summary>Inserts the items after a short pause and moves the content along the list's own axis so the view stays on what it showed.</summary>
    private IEnumerator Insert(List<ListItemData> items, bool toStart)
    {
        yield return new WaitForSeconds(InsertDelay);
        var gap = Gap;
        var length = 0f;
        foreach (var item in items)
        {
            length += Along(item.itemSize) + gap;
        }

        var dragged = IsVertical ? MathF.Abs(dragEndPos.Y - dragStartPos.Y) : MathF.Abs(dragEndPos.X - dragStartPos.X);
        float move;
        if (toStart)
        {
            foreach (var item in lstData)
            {
                item.index += items.Count;
            }

            lstData.InsertRange(0, items);
            _window.Shift(items.Count);
            _prefixOf = null;
            ListLua.Call(onHistoryAddLua, luaSelf);
            move = length - dragged;
        }
        else
        {
            var before = lstData.Count;
            foreach (var item in items)
            {
                item.index += before;
            }

            lstData.AddRange(items);
            ListLua.Call(onNewItemAddLua, luaSelf);
            move = dragged + Along(items[0].itemSize) + gap;
        }

        UpdateContentSize();
        UpdateWindow();
        var content = _Content;
        if (content.IsAlive())
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = IsVertical ? new Vector2(p.X, p.Y + move) : new Vector2(p.X - move, p.Y);
        }
    }

    private float Along(Vector2 size) => IsVertical ? size.Y : size.X;

    /// <summary>Brings the running sums up to date: extended when items were appended, rebuilt when the list or the gap changed.</summary>
    private void EnsurePrefix()
    {
        var gap = Gap;
        if (!ReferenceEquals(_prefixOf, lstData) || _prefixGap != gap || _prefix.Count > lstData.Count + 1)
        {
            _prefix.Clear();
            _prefix.Add(0);
            _prefixOf = lstData;
            _prefixGap = gap;
        }

        for (var i = _prefix.Count - 1; i < lstData.Count; i++)
        {
            _prefix.Add(_prefix[i] + Along(lstData[i].itemSize) + gap);
        }
    }

    /// <summary>The first k in [lo, hi) with a running sum above <paramref name="value"/>; hi when there is none.</summary>
    private int UpperBound(int lo, int hi, float value)
    {
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_prefix[mid] <= value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>The first k in [lo, hi) with a running sum of at least <paramref name="value"/>; hi when there is none.</summary>
    private int LowerBound(int lo, int hi, float value)
    {
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_prefix[mid] < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
