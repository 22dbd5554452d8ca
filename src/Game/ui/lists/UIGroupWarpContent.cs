/*
 * Turns a list of group sizes into headers and items, and gives pooled rows only to the entries in
 * view. Building waits until both Awake and Init have run, in either order. After that, changes to
 * the counts go through SetGroupCounts, which creates, renumbers or drops entries, and LayoutNodes
 * then walks the entries from the top with a running y, taking, moving or releasing rows.
 * Scrolling runs the same walk through the scroll listener. An entry owns its row through
 * ItemPoolCtrl, and groupCounts runs parallel to groupDatas. Update and LateUpdate leave touches
 * and snapping to the shared rest helper.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// A vertical list of collapsible groups in a scroll view: a header row per group, then its item rows while it is
/// open. Only rows that overlap the visible band exist, taken from this list's own pools; the header of an open group
/// stays pinned at the top of the view until the end of its group pushes it away. Touches, stops and snapping are
/// those of the fixed-size list.
/// </summary>
[LuaBind]
public sealed class UIGroupWarpContent : Behaviour
{
    public delegate void OnInitializeItem(SceneObject row, string name, int index, bool isOpen);

    /// <summary>
    /// This height is handed to an item entry when it is created, but UpdateContentSize reads the
    /// field afresh, so set it before the list is built to keep rows and content height in step;
    /// the same goes for headerHeight.
    /// </summary>
    public float cellHeight;
    public float headerHeight;
    public float heightSpace;
    /// <summary>
    /// Rows that start more than this far below the view's top get released, so it has to reach at
    /// least the height of the view for its lower part to be filled.
    /// </summary>
    public float viewPixel = 200;
    public bool topHover = true;
    public bool CanLerp;
    public LerpType lerpType = LerpType.Grid;
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public SceneObject? goItemPrefab;
    public SceneObject? goHeaderPrefab;

    public OnInitializeItem? onInitializeItem;
    public LuaFunction? onInitializeItemLua;
    public UIWarpContent.OnStartDragFun? onBeginDrag;
    public LuaFunction? onBeginDragLua;
    public UIWarpContent.OnStopFun? onStop;
    public LuaFunction? onStopLua;

    private readonly List<GroupItemData> groupDatas = [];
    private readonly ListRowPool _itemPool = new();
    private readonly ListRowPool _headerPool = new();
    private readonly ScrollRest _rest = new();
    private readonly ScrollListener _scrollListener;
    /// <summary>
    /// Replaced as a whole and not edited in place, because SetGroupCounts compares the new array
    /// with this one to see whether there is work to do.
    /// </summary>
    private int[] groupCounts = [];
    private int[] initCounts = [];
    private LuaTable? luaSelf;
    private bool isAwake;
    private bool isInited;

    /// <summary>
    /// The reported scroll position is ignored, as LayoutNodes reads the content's own position.
    /// </summary>
    public UIGroupWarpContent() => _scrollListener = new(_ => LayoutNodes());

    public int GetCurrentLerpIndex => _rest.LerpIndex;

    public int GroupCount => groupDatas.Count;

    /// <summary>
    /// Before Awake this only stores the counts; later it rebuilds the list from them, and null
    /// counts as no groups.
    /// </summary>
    public void Init(int[] counts)
    {
        isInited = true;
        initCounts = counts ?? [];
        BuildItems();
    }

    public void AddInitFunction(LuaTable table) => ListLua.Replace(ref luaSelf, table);

    /// <summary>Appends an open group of <paramref name="count"/> items.</summary>
    public void AddHeader(int count)
    {
        if (!_itemPool.IsOpen)
        {
            return;
        }

        // The header has to be in the list first, since SetGroupCounts fills only groups it finds
        // there. The count array grows even for 0 items, so it differs from the old one and the
        // content height takes in the new header.
        groupDatas.Add(new GroupItemData(HeaderName, headerHeight) { Index = groupDatas.Count, IsOpen = true });
        SetGroupCounts([.. groupCounts, Math.Max(0, count)]);
        LayoutNodes();
    }

    public void AddItem(int group, int count)
    {
        if (count < 1 || !HasGroup(group))
        {
            return;
        }

        var counts = (int[])groupCounts.Clone();
        counts[group] += count;
        SetGroupCounts(counts);
        LayoutNodes();
    }

    /// <summary>
    /// Items leave from the end of the group, and later groups are renumbered: with counts 3 and 2,
    /// deleting one from group 0 gives the items of group 1 the indices 2 and 3. Asking for more
    /// than the group holds changes nothing. Rows that stay on show aren't initialized again here;
    /// RefreshGroup does that.
    /// </summary>
    public void DelItem(int group, int count)
    {
        if (count < 1 || !HasGroup(group) || groupCounts[group] < count)
        {
            return;
        }

        var counts = (int[])groupCounts.Clone();
        counts[group] -= count;
        SetGroupCounts(counts);
        LayoutNodes();
    }

    public void ClickHeader(int group)
    {
        if (HasGroup(group))
        {
            // The counts stay the same on a click, so SetGroupCounts plays no part and the header
            // row, the layout and the content height are brought up to date one by one.
            groupDatas[group].Trigger(heightSpace);
            RefreshHeader(group);
            LayoutNodes();
            UpdateContentSize();
        }
    }

    /// <summary>Marks the group open or closed only: its extent, the layout and the content size follow at the next click or change.</summary>
    public void SetGroupOpen(int group, bool open)
    {
        if (HasGroup(group))
        {
            groupDatas[group].IsOpen = open;
        }
    }

    public int GetGroupCount(int group) => HasGroup(group) ? groupCounts[group] : -1;

    /// <summary>
    /// The index runs over the whole list, items of closed groups included; -1 means no such item.
    /// </summary>
    public int GetItemGroupId(int index) => Locate(index).Group;

    public int GetItemIndexInGroup(int index) => Locate(index).InGroup;

    public void RefreshHeader(int group)
    {
        if (HasGroup(group) && groupDatas[group].ItemPoolCtrl is not null)
        {
            InitializeRow(groupDatas[group]);
        }
    }

    public void RefreshGroup(int group)
    {
        if (!HasGroup(group))
        {
            return;
        }

        foreach (var item in groupDatas[group].ChildItemList!)
        {
            if (item.ItemPoolCtrl is not null)
            {
                InitializeRow(item);
            }
        }

        RefreshHeader(group);
    }

    public void RefreshAll()
    {
        for (var g = 0; g < groupDatas.Count; g++)
        {
            RefreshHeader(g);
            RefreshGroup(g);
        }
    }

    public void ResetPos()
    {
        if (scrollRect.IsAlive())
        {
            // Left-over movement would otherwise carry the content away from the top again.
            scrollRect.StopMovement();
        }

        if (content.IsAlive())
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        }
    }

    /// <summary>Gives rows to the entries that overlap the band from the view's top down to <see cref="viewPixel"/>, and pins the header of an open group.</summary>
    public void LayoutNodes()
    {
        if (!content.IsAlive())
        {
            return;
        }

        // Both top and y are lengths measured downwards from the start of the content, so y - top
        // is an entry's distance below the view's top edge.
        var top = content.AnchoredPosition.Y;
        var y = 0f;
        foreach (var header in groupDatas)
        {
            y = Place(header, y, top);
            if (header.IsOpen)
            {
                foreach (var item in header.ChildItemList!)
                {
                    y = Place(item, y, top);
                }
            }
            else
            {
                foreach (var item in header.ChildItemList!)
                {
                    // Items of a closed group give back their rows and don't advance y, so the
                    // next header follows directly after this one.
                    ReleaseRow(item);
                }
            }
        }
    }

    protected override void Awake()
    {
        isAwake = true;
        BuildItems();
    }

    protected override void Start() => _rest.Record(content);

    protected override void Update() => _rest.Poll(onBeginDrag, onBeginDragLua);

    protected override void LateUpdate()
    {
        if (content.IsAlive() && _rest.Settle(content, CanLerp, lerpType, scrollRect, Engine.Loop.Time.DeltaTime))
        {
            onStop?.Invoke();
            ListLua.Call(onStopLua, null);
        }
    }

    protected override void OnDestroy()
    {
        // Unhooking comes first so that scrolling can't start a layout on pools that are being
        // closed.
        _scrollListener.Unhook();
        _itemPool.Close();
        _headerPool.Close();
        onInitializeItem = null;
        onBeginDrag = null;
        onStop = null;
        ListLua.Release(ref onInitializeItemLua);
        ListLua.Release(ref onBeginDragLua);
        ListLua.Release(ref onStopLua);
        ListLua.Release(ref luaSelf);
        scrollRect = null;
        content = null;
        goItemPrefab = null;
        goHeaderPrefab = null;
    }

    private string ItemName => goItemPrefab!.Name;

    private string HeaderName => goHeaderPrefab!.Name;

    private bool HasGroup(int group) => group >= 0 && group < groupDatas.Count;

    private void BuildItems()
    {
        if (!isAwake || !isInited)
        {
            return;
        }

        if (!MissingParts.Check(SceneObject, nameof(UIGroupWarpContent), "ScrollRect、Content、GoItemPrefab、GoHeaderPrefab", scrollRect, content, goItemPrefab, goHeaderPrefab))
        {
            return;
        }

        var id = InstanceId.ToString(CultureInfo.InvariantCulture);
        // Two prefabs of the same name would give both pools one name, hence the suffix: "Row"
        // with id 12 gives "Row12" and "Row12Header".
        if (!_itemPool.Open(ItemName + id, goItemPrefab!, 4, content!.SceneObject)
            || !_headerPool.Open(HeaderName + id + (HeaderName == ItemName ? "Header" : string.Empty), goHeaderPrefab!, 2, content.SceneObject))
        {
            return;
        }

        foreach (var header in groupDatas)
        {
            header.ItemPoolCtrl = null;
            foreach (var item in header.ChildItemList ?? [])
            {
                item.ItemPoolCtrl = null;
            }
        }

        groupDatas.Clear();
        for (var g = 0; g < initCounts.Length; g++)
        {
            groupDatas.Add(new GroupItemData(HeaderName, headerHeight) { Index = g });
        }

        // Without this reset, a second Init with the same counts would pass for no change and
        // leave the new headers without items.
        groupCounts = [];
        // The copy keeps later edits to the caller's array out of groupCounts.
        SetGroupCounts([.. initCounts]);
        _scrollListener.Hook(scrollRect!);
        LayoutNodes();
    }

    /// <summary>Gives each group its number of items, with item indices running over the whole list.</summary>
    private void SetGroupCounts(int[] counts)
    {
        if (counts.AsSpan().SequenceEqual(groupCounts))
        {
            return;
        }

        groupCounts = counts;
        var before = 0;
        for (var g = 0; g < groupDatas.Count; g++)
        {
            var header = groupDatas[g];
            var items = header.ChildItemList ??= [];
            var count = g < counts.Length ? Math.Max(0, counts[g]) : 0;
            for (var i = 0; i < count; i++)
            {
                // Existing entries are reused, so rows already on show stay with them and only the
                // index may change.
                if (items.Count < i + 1)
                {
                    items.Add(new GroupItemData(ItemName, cellHeight));
                }

                items[i].Index = i + before;
            }

            for (var i = items.Count - 1; i >= count; i--)
            {
                // The row goes back to its pool before its entry is dropped, as the entry holds
                // the reference to it.
                ReleaseRow(items[i]);
                items.RemoveAt(i);
            }

            before += count;
        }

        UpdateContentSize();
    }

    /// <summary>The sum over open groups of their items, and the headers with the gaps between them; no groups, no height.</summary>
    private void UpdateContentSize()
    {
        if (!content.IsAlive())
        {
            return;
        }

        var groups = groupDatas.Count;
        // With headers of 40, gaps of 5, cells of 30 and two open groups of 3 and 2 items, the
        // headers take 85 and the items 105 and 70, 260 in all, which is where the last row ends.
        var height = groups == 0 ? 0 : headerHeight * groups + heightSpace * (groups - 1);
        for (var g = 0; g < groups; g++)
        {
            if (groupDatas[g].IsOpen)
            {
                var n = g < groupCounts.Length ? groupCounts[g] : 0;
                height += cellHeight * n + heightSpace * n;
            }
        }

        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    /// <summary>
    /// Returns the y of the next entry. Take a header of height 40 at y 100 with a BoundY of 240,
    /// so its group ends at 340. At top 250 it is pinned at 250; at top 320 it moves to 300, so
    /// that its lower edge stays on 340 and it slides out; at top 350 it is released.
    /// </summary>
    private float Place(GroupItemData entry, float y, float top)
    {
        var b = y - top;
        if (b + entry.BoundY < 0 || b > viewPixel)
        {
            ReleaseRow(entry);
        }
        else
        {
            ShowRow(entry, y);
        }

        if (topHover && entry.ItemPoolCtrl is not null && entry.ChildItemList is not null && entry.IsOpen)
        {
            if (b < 0)
            {
                SetRowY(entry, top);
            }

            if (b + (entry.BoundY - entry.Height) < 0)
            {
                SetRowY(entry, y + entry.BoundY - entry.Height);
            }
        }

        // A header adds just its own height, since its open items advance y themselves.
        return y + entry.Height + heightSpace;
    }

    private void ShowRow(GroupItemData entry, float y)
    {
        if (entry.ItemPoolCtrl is null)
        {
            // A missing child list is what marks an entry as an item; SetGroupCounts gives headers
            // a list, even an empty one.
            var isItem = entry.ChildItemList is null;
            var ctrl = (isItem ? _itemPool : _headerPool).Take();
            if (ctrl is null)
            {
                // With no row to be had the entry stays without one, and the next layout tries
                // again.
                return;
            }

            if (isItem)
            {
                // Items go to the front of the sibling order and headers to the back, so a pinned
                // header is drawn over the items scrolling beneath it.
                ctrl.Transform.SetAsFirstSibling();
            }
            else
            {
                ctrl.Transform.SetAsLastSibling();
            }

            // InitializeRow reads the row from the entry, so it must be stored first. It runs when
            // a row is taken, while later layouts only move the row.
            entry.ItemPoolCtrl = ctrl;
            InitializeRow(entry);
        }

        SetRowY(entry, y);
    }

    private static void SetRowY(GroupItemData entry, float y)
    {
        var transform = entry.ItemPoolCtrl!.Transform;
        var p = transform.LocalPosition;
        // Local y points up while the layout counts downwards, hence the sign.
        transform.LocalPosition = new Vector3(p.X, -y, p.Z);
    }

    private static void ReleaseRow(GroupItemData entry)
    {
        entry.ItemPoolCtrl?.Release();
        entry.ItemPoolCtrl = null;
    }

    private void InitializeRow(GroupItemData entry)
    {
        var row = entry.ItemPoolCtrl!.SceneObject;
        onInitializeItem?.Invoke(row, entry.Name, entry.Index, entry.IsOpen);
        if (!ListLua.IsSet(onInitializeItemLua))
        {
            return;
        }

        // The table, when set, goes in front as the script function's first argument.
        if (ListLua.IsSet(luaSelf))
        {
            onInitializeItemLua.Call(luaSelf, row, entry.Name, entry.Index, entry.IsOpen);
        }
        else
        {
            onInitializeItemLua.Call(row, entry.Name, entry.Index, entry.IsOpen);
        }
    }

    /// <summary>
    /// Subtracts group sizes until the rest fits. With counts 3, 0 and 2, index 3 passes the first
    /// two groups and gives group 2, place 0; index 5 runs past the end and gives -1 for both.
    /// </summary>
    private (int Group, int InGroup) Locate(int index)
    {
        if (index < 0)
        {
            return (-1, -1);
        }

        for (var g = 0; g < groupCounts.Length; g++)
        {
            if (index < groupCounts[g])
            {
                return (g, index);
            }

            index -= groupCounts[g];
        }

        return (-1, -1);
    }

}
