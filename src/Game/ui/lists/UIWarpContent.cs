/*
 * Maps a scroll position to a window of item slots and gives those slots pooled rows. BuildItems
 * runs once both Init and Awake have happened, in either order; it fills itemDatas, opens the
 * pool, hooks the scroll listener and shows the first window. From then on a scroll event leads
 * through GetFirstVisibleLine and setUpdateRectItem to _window, which reaches ShowRow and
 * ReleaseRow through IRowOwner. Update reports touches and sets up rows again after a change,
 * while LateUpdate keeps the content's size current and reports rest. The window must stay within
 * itemDatas, since several loops index the list by its bounds.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using ScriptBinding;

/// <summary>
/// A list or grid of same-sized rows in a scroll view that keeps row objects only for the lines in its window:
/// rows come from a pool when their line scrolls in and go back when it scrolls out, and the screen fills each row
/// through its set-up callbacks. It reports touches and rest, aims at items and can snap the nearest row into place.
/// A list of at most <see cref="FixMaxCount"/> items is left to the content's grid layout, with scrolling off.
/// </summary>
[LuaBind]
public sealed class UIWarpContent : Behaviour, IRowOwner
{
    public delegate void OnInitializeItem(SceneObject row, int index);

    public delegate void OnStartDragFun();

    public delegate void OnStopFun();

    /// <summary>
    /// Vertical stacks lines downwards with the items of a line side by side; Horizontal puts lines
    /// side by side with the items of a line below each other. Ignore places rows at zero and
    /// leaves the content's size alone.
    /// </summary>
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
        Ignore = 2,
    }

    public Arrangement arrangement = Arrangement.Horizontal;
    public int maxPerLine = 1;
    public float cellWidth = 200;
    public float cellHeight = 200;
    public float cellWidthSpace;
    public float cellHeightSpace;
    /// <summary>
    /// Counted in lines, not items: 5 with a maxPerLine of 3 keeps up to 15 rows.
    /// </summary>
    public int viewCount = 5;
    public int visibleCount = 1;
    public float offsetForVisible;
    public int FixMaxCount = 5;
    public bool CanLerp;
    public LerpType lerpType = LerpType.Grid;
    public bool notIndexingAuto;
    public bool ChangeItemSize;
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public SceneObject? goItemPrefab;

    public OnInitializeItem? onInitializeItem;
    public LuaFunction? onInitializeItemLua;
    public OnStartDragFun? onBeginDrag;
    public LuaFunction? onBeginDragLua;
    public OnStopFun? onStop;
    public LuaFunction? onStopLua;

    private readonly List<WarpItemData> itemDatas = [];
    private readonly ListRowPool itemPool = new();
    private readonly RowWindow _window = new();
    private readonly ScrollRest _rest = new();
    private readonly ScrollListener _scrollListener;
    private int itemCount;
    /// <summary>
    /// The count asked for in Init, kept so that Awake can build from it later; itemCount takes it
    /// over only once the pool has opened.
    /// </summary>
    private int initCount;
    /// <summary>
    /// The line the window was last told to start at, and -1 until then; OnScrollValueChanged
    /// compares against it.
    /// </summary>
    private int firstLine = -1;
    private LuaTable? luaSelf;
    private bool isDirty = true;
    private bool isAwake;
    private bool isInited;
    private GridLayoutGroup? gridLayout;
    private Image? bgImage;

    public UIWarpContent() => _scrollListener = new(OnScrollValueChanged);

    public int GetCurrentScrollPerLineIndex => firstLine;

    public int GetCurrentLerpIndex => _rest.LerpIndex;

    /// <summary>The number of items the list holds.</summary>
    public int ItemCount => itemCount;

    /// <summary>The name the row pool is registered under.</summary>
    public string? PoolName => itemPool.Name;

    /// <summary>
    /// Used as a divisor in the line arithmetic, so it must not fall below 1 whatever maxPerLine
    /// holds.
    /// </summary>
    private int PerLine => Math.Max(1, maxPerLine);

    private float Pitch => arrangement == Arrangement.Vertical ? cellHeight + cellHeightSpace : cellWidth + cellWidthSpace;

    /// <summary>
    /// Before Awake this just records the count. Later calls rebuild the list from its start, and a
    /// negative count gives an empty one.
    /// </summary>
    public void Init(int count)
    {
        isInited = true;
        initCount = Math.Max(0, count);
        BuildItems();
    }

    public void AddInitFunction(LuaTable table) => ListLua.Replace(ref luaSelf, table);

    public void AddItem(int index)
    {
        if (index < 0 || index > itemCount)
        {
            return;
        }

        // Slots carry no content, so the new one goes at the end wherever the item was inserted,
        // and rows from index on are filled again. With ten items, AddItem(3) adds slot 10 and
        // marks the shown rows from 3. The caller's data must already hold the new item, as a row
        // entering the window is set up during this call.
        itemDatas.Add(new WarpItemData { Index = itemCount });
        itemCount++;
        UpdateContentSize();
        MarkFrom(index);
        setUpdateRectItem(GetFirstVisibleLine());
    }

    public void DelItem(int index)
    {
        if (index < 0 || index >= itemCount)
        {
            return;
        }

        // The last slot goes, not the one at index: with ten items, DelItem(2) drops slot 9 and
        // marks the shown rows from 2 to be filled with their successors' data.
        var last = itemDatas[itemCount - 1];
        last.ItemPoolCtrl?.Release();
        last.ItemPoolCtrl = null;
        itemDatas.RemoveAt(itemCount - 1);
        itemCount--;
        // Must come before MarkFrom, which would otherwise index past the shortened itemDatas.
        _window.Truncate(itemCount);
        UpdateContentSize();
        MarkFrom(index);
        setUpdateRectItem(GetFirstVisibleLine());
    }

    public void UpdateItem(int index)
    {
        if (index >= 0 && index < itemCount && itemDatas[index].ItemPoolCtrl is not null)
        {
            // The set-up waits for Update, which then runs it for all rows in the window, not just
            // the marked one. An item without a row needs no mark, since ShowRow sets it up when
            // it gets one.
            itemDatas[index].DirtyFlag = true;
            isDirty = true;
        }
    }

    /// <summary>
    /// Sets up the shown rows at once instead of waiting for Update; isDirty is left alone, so a
    /// change already pending still causes its own pass.
    /// </summary>
    public void Refresh()
    {
        for (var p = _window.Start; p < _window.End; p++)
        {
            var data = itemDatas[p];
            if (data.ItemPoolCtrl is not null)
            {
                InitializeRow(data);
                data.DirtyFlag = false;
            }
        }
    }

    /// <summary>Gives every row back and forgets the items, so the list is empty until the next add or build.</summary>
    public void ClearItems()
    {
        // Goes first because it releases rows by position and needs itemDatas and itemCount
        // unchanged.
        _window.Clear(this, itemCount);
        itemPool.ParkAll();
        foreach (var data in itemDatas)
        {
            data.ItemPoolCtrl = null;
        }

        itemDatas.Clear();
        itemCount = 0;
    }

    public void ResetPos()
    {
        if (scrollRect.IsAlive())
        {
            // Without this, speed left from a fling would carry the content away from the start
            // again.
            scrollRect.StopMovement();
        }

        // The anchored position, which is 0 at the start whatever the content's anchoring.
        if (content.IsAlive())
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = arrangement == Arrangement.Horizontal ? new Vector2(0, p.Y) : new Vector2(p.X, 0);
        }

        if (itemCount != 0)
        {
            setUpdateRectItem(0);
        }
    }

    /// <summary>Scrolls so that the item at <paramref name="index"/> comes into view at the end of the window.</summary>
    public void SetItemInView(int index)
    {
        // The arithmetic counts items from 1, one to a line. With cells of 100, gaps of 10, a
        // viewCount of 5 and a view of 500, item 7 gives k = 2, t = 220 and span = 540, so content
        // at 0 moves to 260 and shows 260 to 760, where item 7 ends. Items up to viewCount need no
        // scrolling.
        var k = index - viewCount;
        if (k < 0 || !content.IsAlive())
        {
            return;
        }

        var vertical = arrangement == Arrangement.Vertical;
        var cell = vertical ? cellHeight : cellWidth;
        var gap = vertical ? cellHeightSpace : cellWidthSpace;
        var ownSize = ((RectTransform)Transform).Rect.Size;
        var view = vertical ? ownSize.Y : ownSize.X;
        var span = cell * viewCount + gap * (viewCount - 1);
        var t = (cell + gap) * k;
        var p = content.AnchoredPosition;
        if (arrangement == Arrangement.Vertical && p.Y <= t)
        {
            content.AnchoredPosition = new Vector2(p.X, p.Y + t + (span - view));
        }
        else if (arrangement == Arrangement.Horizontal && p.X >= -t)
        {
            content.AnchoredPosition = new Vector2(p.X - (t + (span - view)), p.Y);
        }

        setUpdateRectItem(GetFirstVisibleLine());
    }

    public void AimAtFirstPos(int n)
    {
        if (CanAimAt(n))
        {
            // Here n counts from 1: with a pitch of 110, item 4 gives 330, or -330 for Horizontal,
            // whose content moves towards negative x.
            ScrollToOffset(arrangement == Arrangement.Vertical ? Pitch * (n - 1) : Pitch * (1 - n));
        }
    }

    public void AimAtEndPos(int n)
    {
        if (CanAimAt(n))
        {
            // Puts item n last in view: with a pitch of 110, four visible and no extra offset,
            // item 10 gives 660. Items that already fit give an offset before the start, which
            // ScrollToOffset clamps.
            ScrollToOffset(arrangement == Arrangement.Vertical
                ? offsetForVisible + Pitch * (n - visibleCount)
                : Pitch * (visibleCount - n) - offsetForVisible);
        }
    }

    public void AimAtCenterPos(int n)
    {
        if (CanAimAt(n))
        {
            // Rounding up picks the middle place for odd counts and the earlier of the two for
            // even ones: five visible put item 8 third, five pitches from the start, and four
            // visible would put it second.
            var offset = Pitch * (n - MathF.Ceiling(visibleCount * 0.5f));
            ScrollToOffset(arrangement == Arrangement.Vertical ? offset : -offset);
        }
    }

    /// <summary>Scrolls by the width pitch times the distance from <paramref name="reference"/> to item <paramref name="n"/>, plus the x of <paramref name="offset"/>, whatever the arrangement.</summary>
    public void AimAtLastPos(int reference, int n, Vector2 offset)
    {
        if (CanAimAt(n))
        {
            // An item after the reference gives a negative offset, the direction Horizontal
            // scrolls in: from 2 to 5 with a pitch of 210 is -630.
            ScrollToOffset(offset.X + (cellWidth + cellWidthSpace) * (reference - n));
        }
    }

    /// <summary>Makes the window start at <paramref name="line"/>.</summary>
    public void setUpdateRectItem(int line)
    {
        if (line < 0)
        {
            return;
        }

        // Stored even for an empty list, so that the next scroll event compares with the line last
        // asked for.
        firstLine = line;
        if (itemCount < 1)
        {
            return;
        }

        var start = (long)line * PerLine;
        var end = ((long)line + Math.Max(0, viewCount)) * PerLine;
        _window.MoveTo(this, (int)Math.Min(start, itemCount), (int)Math.Min(end, itemCount), itemCount);
    }

    public Vector3 getLocalPositionByIndex(int index)
    {
        var column = index % PerLine;
        var line = index / PerLine;
        return arrangement switch
        {
            Arrangement.Vertical => new Vector3((cellWidth + cellWidthSpace) * column, -(cellHeight + cellHeightSpace) * line, 0),
            Arrangement.Horizontal => new Vector3((cellWidth + cellWidthSpace) * line, -(cellHeight + cellHeightSpace) * column, 0),
            _ => Vector3.Zero,
        };
    }

    /// <summary>The first line in view; 0 when a line has no length to divide by.</summary>
    public int GetFirstVisibleLine()
    {
        if (!content.IsAlive() || arrangement == Arrangement.Ignore || Pitch <= 0)
        {
            return 0;
        }

        var p = content.AnchoredPosition;
        var along = arrangement == Arrangement.Vertical ? Math.Max(0, p.Y) : Math.Abs(Math.Min(0, p.X));
        return (int)Math.Min(int.MaxValue, MathF.Floor(along / Pitch));
    }

    void IRowOwner.ShowRow(int position)
    {
        var data = itemDatas[position];
        if (data.ItemPoolCtrl is null)
        {
            var ctrl = itemPool.Take();
            // With no row to be had the slot stays empty, and a later ShowRow for it tries again.
            if (ctrl is null)
            {
                return;
            }

            var row = ctrl.SceneObject;
            row.Name = goItemPrefab!.Name + data.Index.ToString(CultureInfo.InvariantCulture);
            if (ChangeItemSize && row.Transform is RectTransform rect)
            {
                rect.SizeDelta = new Vector2(cellWidth, cellHeight);
            }

            // Assigned before InitializeRow, which reads the row from it. A slot that already has
            // its row skips the set-up and is just placed again.
            data.ItemPoolCtrl = ctrl;
            InitializeRow(data);
        }

        var transform = data.ItemPoolCtrl.Transform;
        transform.LocalPosition = getLocalPositionByIndex(data.Index);
        if (!notIndexingAuto)
        {
            transform.SetSiblingIndex(data.Index);
        }
    }

    void IRowOwner.ReleaseRow(int position)
    {
        var data = itemDatas[position];
        ListRowPool.Give(data.ItemPoolCtrl, goItemPrefab);
        // An empty reference is what makes the next ShowRow take a row and run its set-up.
        data.ItemPoolCtrl = null;
    }

    protected override void Awake()
    {
        isAwake = true;
        BuildItems();
    }

    protected override void Start() => _rest.Record(content);

    protected override void Update()
    {
        _rest.Poll(onBeginDrag, onBeginDragLua);

        // The flag starts out true, so the first Update runs the set-up once more for rows already
        // shown by the build.
        if (isDirty)
        {
            for (var p = _window.Start; p < _window.End; p++)
            {
                var data = itemDatas[p];
                if (data.ItemPoolCtrl is not null)
                {
                    InitializeRow(data);
                    data.DirtyFlag = false;
                }
            }

            isDirty = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!content.IsAlive())
        {
            return;
        }

        // Repeated here so that a cell size or gap changed from outside takes effect; SetSize
        // writes only when the value differs.
        UpdateContentSize();
        if (_rest.Settle(content, CanLerp, lerpType, scrollRect, Engine.Loop.Time.DeltaTime))
        {
            onStop?.Invoke();
            if (ListLua.IsSet(onStopLua))
            {
                onStopLua.Call(GetScrollbarValue());
            }
        }
    }

    protected override void OnDestroy()
    {
        onInitializeItem = null;
        onBeginDrag = null;
        onStop = null;
        ListLua.Release(ref onInitializeItemLua);
        ListLua.Release(ref onBeginDragLua);
        ListLua.Release(ref onStopLua);
        ListLua.Release(ref luaSelf);
        // Unhooked before the rows go, so that no scroll event asks for rows during the teardown.
        // The prefab is dropped last because ReleaseRow still hands it to the pool.
        _scrollListener.Unhook();
        ClearItems();
        itemPool.Close();
        scrollRect = null;
        content = null;
        goItemPrefab = null;
    }

    private void BuildItems()
    {
        if (!isAwake || !isInited)
        {
            return;
        }

        if (!MissingParts.Check(SceneObject, nameof(UIWarpContent), "ScrollRect、Content、GoItemPrefab", scrollRect, this.content, this.goItemPrefab))
        {
            return;
        }

        var content = this.content!;
        var goItemPrefab = this.goItemPrefab!;

        if (maxPerLine < 1)
        {
            EngineLog.Warning("UIWarpContent " + SceneObject.Name + ": maxPerLine " + maxPerLine + " is below 1, 1 is used");
        }

        // Rows of an earlier build go back before the pool is opened again. This also sets
        // itemCount to 0, so the early return below leaves a consistent empty list.
        ClearItems();
        for (var i = 0; i < initCount; i++)
        {
            itemDatas.Add(new WarpItemData { Index = i });
        }

        // The instance id in the name keeps lists that share a prefab apart.
        if (!itemPool.Open(goItemPrefab.Name + InstanceId.ToString(CultureInfo.InvariantCulture), goItemPrefab, 4, content.SceneObject))
        {
            itemDatas.Clear();
            return;
        }

        itemCount = initCount;
        UpdateContentSize();
        _scrollListener.Hook(scrollRect!);
        var p = content.AnchoredPosition;
        if (arrangement == Arrangement.Vertical)
        {
            content.AnchoredPosition = new Vector2(p.X, 0);
        }
        else if (arrangement == Arrangement.Horizontal)
        {
            content.AnchoredPosition = new Vector2(0, p.Y);
        }

        setUpdateRectItem(0);
        ApplyFixedCountSwitch();
    }

    // Decided on every build, so a later build across the limit switches back.
    private void ApplyFixedCountSwitch()
    {
        gridLayout ??= content!.GetComponent<GridLayoutGroup>();
        if (!gridLayout.IsAlive())
        {
            return;
        }

        // With a FixMaxCount of 5, five items use the grid and six scroll. Without a grid layout
        // the method has already returned and scrolling stays as it was set.
        var scrolls = initCount > FixMaxCount;
        gridLayout.Enabled = !scrolls;
        scrollRect!.Enabled = scrolls;
        bgImage ??= GetComponent<Image>();
        if (bgImage.IsAlive())
        {
            bgImage.RaycastTarget = scrolls;
        }
    }

    private void OnScrollValueChanged(Vector2 position)
    {
        // Read from the content, not from the position passed in; movement within one line leaves
        // the window alone.
        var line = GetFirstVisibleLine();
        if (line != firstLine)
        {
            setUpdateRectItem(line);
        }
    }

    /// <summary>The content's length on the scrolling axis; an empty list has none.</summary>
    private void UpdateContentSize()
    {
        if (!content.IsAlive() || arrangement == Arrangement.Ignore)
        {
            return;
        }

        // Rounded up so that a part-filled line counts: seven items at three per line make three
        // lines. Cells of 100 with gaps of 10 then give 320 for Vertical; Horizontal also counts a
        // gap after the last line, giving 330.
        var lines = (int)MathF.Ceiling(itemCount / (float)PerLine);
        if (arrangement == Arrangement.Vertical)
        {
            SetSize(RectTransform.Axis.Vertical, lines == 0 ? 0 : cellHeight * lines + cellHeightSpace * (lines - 1));
        }
        else
        {
            SetSize(RectTransform.Axis.Horizontal, cellWidth * lines + cellWidthSpace * lines);
        }
    }

    private void SetSize(RectTransform.Axis axis, float size)
    {
        var current = axis == RectTransform.Axis.Vertical ? content!.Rect.Height : content!.Rect.Width;
        // LateUpdate comes through here each frame, so an unchanged size is not written again.
        if (current != size)
        {
            content.SetSizeWithCurrentAnchors(axis, size);
        }
    }

    private void MarkFrom(int index)
    {
        for (var p = _window.Start; p < _window.End; p++)
        {
            var data = itemDatas[p];
            if (data.Index >= index && data.ItemPoolCtrl is not null)
            {
                data.DirtyFlag = true;
            }
        }

        isDirty = true;
    }

    private void InitializeRow(WarpItemData data)
    {
        var row = data.ItemPoolCtrl!.SceneObject;
        onInitializeItem?.Invoke(row, data.Index);
        ListLua.CallRow(onInitializeItemLua, luaSelf, row, data.Index);
    }

    /// <summary>Drops the aim when item <paramref name="n"/> does not exist; when every item fits in the view, goes to the start instead.</summary>
    private bool CanAimAt(int n)
    {
        // Item numbers count from 1, so n may equal itemCount.
        if (itemCount < n || !scrollRect.IsAlive())
        {
            return false;
        }

        if (itemCount >= visibleCount)
        {
            return true;
        }

        if (arrangement == Arrangement.Vertical)
        {
            scrollRect.VerticalNormalizedPosition = 0;
        }
        else if (arrangement == Arrangement.Horizontal)
        {
            scrollRect.HorizontalNormalizedPosition = 0;
        }

        return false;
    }

    /// <summary>Sets the normalised position for a scroll offset; with no range to scroll, the list stays at its start.</summary>
    private void ScrollToOffset(float offset)
    {
        if (arrangement == Arrangement.Vertical)
        {
            // The range is the content's length less a view of visibleCount items. With 20 items,
            // five visible, a pitch of 110 and no extra offset it is 1650, and an offset of 330
            // gives 0.8, as 1 is the top. Testing the range first avoids a division by zero and a
            // Clamp whose limits are reversed.
            var range = offsetForVisible + (cellHeight + cellHeightSpace) * (itemCount - visibleCount);
            var value = range > 0 ? 1 - Math.Clamp(offset, 0, range) / range : 1;
            scrollRect!.VerticalNormalizedPosition = value;
            if (MathF.Abs(value - 1) < 1e-6f)
            {
                setUpdateRectItem(0);
            }
        }
        else if (arrangement == Arrangement.Horizontal)
        {
            // Negative, like the offsets; the extra cellWidthSpace is the gap after the last line
            // that UpdateContentSize adds. With 20 items, five visible, a pitch of 210 and a gap
            // of 10 it is -3160, so -630 gives about 0.2.
            var range = (cellWidth + cellWidthSpace) * (visibleCount - itemCount) - (cellWidthSpace + offsetForVisible);
            scrollRect!.HorizontalNormalizedPosition = range < 0 ? Math.Clamp(offset, range, 0) / range : 0;
        }
        else
        {
            EngineLog.Info("not support type");
        }
    }

    /// <summary>
    /// Supplies the argument of onStopLua: the bar on the scrolling axis, or 0 when there is none.
    /// </summary>
    private float GetScrollbarValue()
    {
        var bar = arrangement switch
        {
            Arrangement.Vertical => scrollRect?.VerticalScrollbar,
            Arrangement.Horizontal => scrollRect?.HorizontalScrollbar,
            _ => null,
        };
        return bar.IsAlive() ? bar.Value : 0;
    }

}
