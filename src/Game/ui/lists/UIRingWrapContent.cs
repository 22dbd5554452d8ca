/*
 * Keeps a ring of items in step with one angle, curAngle, in degrees. InitItem, AddItem and
 * DelItem change itemDatas and then move _window, which reaches back through IRowOwner to show or
 * release rows by position. A drag writes targetAngle and angleVelocity; LateUpdate then corrects
 * the target against the bounds, eases curAngle towards it and calls UpdateItemPostion, which
 * moves the window and turns m_Content. The geometry settings are plain values, so call
 * SetDirtyCaching after changing them to work out the bounds again.
 */
using System.Numerics;
using Engine.Events;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Lays its items out on an arc around the centre of a turning container and lets the user turn it by dragging
/// around that centre; rows stay upright. Only the items near the current turn have rows, made from a template
/// when they enter the window and destroyed when they leave it. On release the arc springs back so that it neither
/// starts after nor ends before the visible sector.
/// </summary>
[LuaBind]
public sealed class UIRingWrapContent : Behaviour, IRowOwner, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Compared in LateUpdate with both the remaining speed and the distance to the target; the
    /// turn jumps to targetAngle once neither is above it.
    /// </summary>
    private const float Settled = 0.1f;
    private const float BoundsSlack = 0.01f;

    public delegate void OnInitializeItem(SceneObject row, int index);

    /// <summary>
    /// With clockwise the angle grows with the index, so items run from the x axis towards the y
    /// axis; with contraclockwise it shrinks. The spring back in UpdateTarget works for clockwise
    /// alone.
    /// </summary>
    public enum RingDirection
    {
        clockwise = 0,
        contraclockwise = 1,
    }

    /// <summary>
    /// Loop turns off the spring back in UpdateTarget; positions and the window are worked out the
    /// same way in both modes.
    /// </summary>
    public enum RingShowType
    {
        Normal = 0,
        Loop = 1,
    }

    public RectTransform? m_Content;
    public SceneObject? m_ItemPrefab;
    public RectTransform? m_Viewport;
    public float m_Radius = 10;
    public float m_ItemRadius = 10;
    public float m_StartAngle;
    public float m_StartOffsetAngle;
    public float m_EndOffsetAngle;
    public float m_OneItemAngle;
    public float m_ItemOffsetAngle;
    /// <summary>
    /// Below 1, GetRingPosition yields no place, so no row is shown, and UpdateBounds leaves the
    /// bounds as they were.
    /// </summary>
    public int m_ViewItemNum = 4;
    public float m_Elasticity = 0.1f;
    public bool m_Inertia = true;

    public OnInitializeItem? onInitializeItem;
    public LuaFunction? onInitializeItemLua;
    public LuaTable? onInitializeItemLuaSelf;

    /// <summary>
    /// An item's place in this list equals its Index; RemoveItem breaks that for a moment and
    /// renumbers before it returns.
    /// </summary>
    private readonly List<ItemData> itemDatas = [];
    private readonly RowWindow _window = new();
    private readonly Vector2 referenceAxis = new(0, 1);
    private int itemCount;
    private RingDirection direction = RingDirection.clockwise;
    private RingShowType showType = RingShowType.Normal;
    private float curAngle;
    /// <summary>
    /// The angle last applied to the window and the container; UpdateItemPostion does nothing while
    /// curAngle equals it.
    /// </summary>
    private float lastAngle;
    private float targetAngle;
    private float angleVelocity;
    private Vector2 dragStartPoint;
    private float dragStartAngle;
    private bool isDragging;
    private RectTransform? viewRect;
    private AngleBounds? viewBounds;
    private AngleBounds? contentBounds;

    public float Radius { get => m_Radius; set => m_Radius = value; }

    public float ItemRadius { get => m_ItemRadius; set => m_ItemRadius = value; }

    public float StartAngle { get => m_StartAngle; set => m_StartAngle = value; }

    public float StartOffsetAngle { get => m_StartOffsetAngle; set => m_StartOffsetAngle = value; }

    public float EndOffsetAngle { get => m_EndOffsetAngle; set => m_EndOffsetAngle = value; }

    public float OneItemAngle { get => m_OneItemAngle; set => m_OneItemAngle = value; }

    public float ItemOffsetAngle { get => m_ItemOffsetAngle; set => m_ItemOffsetAngle = value; }

    public int ViewItemNum { get => m_ViewItemNum; set => m_ViewItemNum = value; }

    public int ItemCount => itemCount;

    public float CurAngle => curAngle;

    public float TargetAngle => targetAngle;

    public bool IsActive => m_Content.IsAlive();

    /// <summary>The item pitch: one item and its gap.</summary>
    private float Pitch => m_OneItemAngle + m_ItemOffsetAngle;

    public void InitItem(int count)
    {
        itemCount = Math.Max(0, count);
        ReCreateAll();
    }

    public void ReCreateAll()
    {
        // The container itself is turned back by the next UpdateItemPostion, which finds that
        // curAngle differs from lastAngle.
        curAngle = targetAngle = 0;
        UpdateBounds();
        DestroyRows();
        for (var i = 0; i < itemCount; i++)
        {
            itemDatas.Add(new ItemData(i));
        }

        UpdateRingWindow(0);
    }

    public void AddItem()
    {
        // The old count is the new item's index, so it must be read before the count goes up; the
        // bounds need the raised count.
        itemDatas.Add(new ItemData(itemCount));
        itemCount++;
        UpdateBounds();
        UpdateRingWindow(GetFirstIndex());
    }

    public void DelItem(int index)
    {
        if (index < 0 || index >= itemCount)
        {
            return;
        }

        RemoveItem(index);
        UpdateBounds();
        UpdateRingWindow(0);
    }

    /// <summary>Removes the item and its row; the count follows the items held.</summary>
    public void RemoveItem(int index)
    {
        if (index >= 0 && index < itemDatas.Count)
        {
            ReleaseRow(index);
            itemDatas.RemoveAt(index);
            // Rows of the items that move up were filled for their old index, so ShowRow has to
            // set them up again. Removing item 2 of six marks the former 3, 4 and 5, which the
            // last loop renumbers 2, 3 and 4.
            for (var i = index; i < itemDatas.Count; i++)
            {
                itemDatas[i].DirtyFlag = true;
            }

            // The window follows the items that moved up a place.
            if (index < _window.Start)
            {
                _window.Shift(-1);
            }
            else if (_window.Contains(index))
            {
                // The removed row is already released, so the window closes up by one place: one
                // that ends at 7 and loses item 4 now ends at 6.
                _window.Truncate(_window.End - 1);
            }
        }

        for (var i = 0; i < itemDatas.Count; i++)
        {
            itemDatas[i].Index = i;
        }

        itemCount = itemDatas.Count;
    }

    /// <summary>Destroys every row and empties the list.</summary>
    public void ClearItems()
    {
        DestroyRows();
        itemCount = 0;
    }

    /// <summary>Runs the set-up of the shown row of item number <paramref name="number"/> (from 1) again, through <paramref name="callback"/> when given.</summary>
    public void UpdateItemData(int number, LuaFunction? callback)
    {
        var i = number - 1;
        if (i < 0 || i >= itemDatas.Count || !itemDatas[i].ItemObj.IsAlive())
        {
            return;
        }

        // Scripts get the index from 0, so number 3 arrives as 2. A given callback replaces the
        // stored one for this call; onInitializeItem is not run and DirtyFlag stays as it is.
        CallLua(ListLua.IsSet(callback) ? callback : onInitializeItemLua, itemDatas[i].ItemObj!, i);
    }

    public void UpdateItemPostion()
    {
        if (curAngle == lastAngle)
        {
            return;
        }

        lastAngle = curAngle;
        UpdateRingWindow(GetFirstIndex());
        if (m_Content.IsAlive())
        {
            m_Content.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, curAngle * MathF.PI / 180f);
        }
    }

    public void SetDirtyCaching()
    {
        UpdateBounds();
        // NaN is unequal to every number, so the check in UpdateItemPostion cannot stop the window
        // and the rotation from being applied again.
        lastAngle = float.NaN;
        UpdateItemPostion();
    }

    public void SetShowType(int type) => showType = (RingShowType)type;

    /// <summary>
    /// Stores the value without moving anything; a row takes its new place when ShowRow next
    /// handles it.
    /// </summary>
    public void SetDirection(int value) => direction = (RingDirection)value;

    /// <summary>
    /// Creates the row on first use and otherwise moves the existing one, with a new set-up if its
    /// item is marked. The position must not be negative; one past the end is ignored.
    /// </summary>
    public void ShowRow(int position)
    {
        if (position >= itemDatas.Count || GetRingPosition(position) is not { } at)
        {
            return;
        }

        var item = itemDatas[position];
        if (!item.ItemObj.IsAlive())
        {
            if (!m_ItemPrefab.IsAlive() || !m_Content.IsAlive())
            {
                return;
            }

            var row = SceneObject.Instantiate(m_ItemPrefab);
            row.Name = m_ItemPrefab.Name + item.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.SetActive(true);
            row.Transform.SetParent(m_Content, worldPositionStays: false);
            row.Transform.LocalScale = Vector3.One;
            row.Transform.LocalPosition = at;
            // This is the world rotation, set after parenting, so the row does not take on the
            // angle the container has at this moment.
            row.Transform.Rotation = Quaternion.Identity;
            // Stored before SetUp, which passes item.ItemObj to the callbacks.
            item.ItemObj = row;
            SetUp(item);
            return;
        }

        if (item.DirtyFlag)
        {
            SetUp(item);
        }

        item.ItemObj.SetActive(true);
        item.ItemObj.Transform.LocalPosition = at;
        item.ItemObj.Transform.Rotation = Quaternion.Identity;
    }

    public void ReleaseRow(int position)
    {
        if (position >= 0 && position < itemDatas.Count)
        {
            itemDatas[position].ReleaseItem();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActive)
        {
            return;
        }

        // When the pointer cannot be mapped, the start becomes the centre, where AngleOf gives
        // null, so OnDrag ignores the whole gesture.
        dragStartPoint = ToView(eventData.Position, eventData.PressEventCamera, out var local) ? local : Vector2.Zero;
        isDragging = true;
        dragStartAngle = curAngle;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActive
            || !ToView(eventData.Position, eventData.PressEventCamera, out var p)
            || AngleOf(p) is not { } now || AngleOf(dragStartPoint) is not { } start)
        {
            return;
        }

        // Measured from where the drag began, not added up per event, so errors do not pile up. A
        // drag begun at a turn of 20 that goes from 10 to 40 degrees aims at 50; curAngle follows
        // in LateUpdate.
        targetAngle = dragStartAngle + SmoothDamping.DeltaAngle(start, now);
        // The angle covered by this one event seeds the smoothing; it is 0 when the previous point
        // lies at the centre.
        angleVelocity = AngleOf(p - eventData.Delta) is { } before ? SmoothDamping.DeltaAngle(before, now) : 0;
        UpdateItemPostion();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // There is no IsActive check here, so the drag also ends when the content has gone
        // meanwhile; a flag left set would hold off the spring back.
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            isDragging = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!IsActive)
        {
            return;
        }

        // Comes before the smoothing, so that a turn past the bounds is eased back in this same
        // frame.
        UpdateTarget();
        if (Math.Abs(angleVelocity) > Settled || Math.Abs(targetAngle - curAngle) > Settled)
        {
            // Unscaled time keeps the ring moving while the game's time scale is 0.
            curAngle = SmoothDamping.SmoothDampAngle(curAngle, targetAngle, ref angleVelocity, m_Elasticity, float.PositiveInfinity, Time.UnscaledDeltaTime);
        }
        else
        {
            curAngle = targetAngle;
        }

        UpdateItemPostion();
    }

    protected override void OnDestroy()
    {
        ClearItems();
        ListLua.Release(ref onInitializeItemLua);
        ListLua.Release(ref onInitializeItemLuaSelf);
    }

    /// <summary>The signed angle in degrees, counter-clockwise from the upward axis; none at the centre, where no angle is defined.</summary>
    private float? AngleOf(Vector2 v)
    {
        if (v.LengthSquared() < 1e-6f)
        {
            return null;
        }

        var axis = referenceAxis;
        // The cross product gives the sign and the dot product the side: (0, 1) gives 0, (-1, 0)
        // gives 90 and (1, 0) gives -90.
        return MathF.Atan2((axis.X * v.Y) - (axis.Y * v.X), Vector2.Dot(axis, v)) * 180f / MathF.PI;
    }

    private bool ToView(Vector2 screen, Engine.Render.Camera? camera, out Vector2 local)
    {
        // Looked up once and kept, so a viewport assigned after the first use is not picked up.
        // Without one, the component's own rectangle serves.
        viewRect ??= m_Viewport.IsAlive() ? m_Viewport : GetComponent<RectTransform>();
        local = default;
        return viewRect.IsAlive() && RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, screen, camera, out local);
    }

    private Vector3? GetRingPosition(int index)
    {
        if (m_ViewItemNum < 1)
        {
            return null;
        }

        // With a pitch of 30, an offset of 10 and a start angle of 0, item 2 sits at 70 degrees,
        // or at -70 for contraclockwise. The step and the offset change sign; m_StartAngle does
        // not.
        var a = index * Pitch;
        var o = m_StartOffsetAngle;
        if (direction == RingDirection.contraclockwise)
        {
            a = -a;
            o = -o;
        }

        var theta = (o + a + m_StartAngle) * MathF.PI / 180f;
        return new Vector3(m_Radius * MathF.Cos(theta), m_Radius * MathF.Sin(theta), 0);
    }

    /// <summary>The first item of the turn; 0 while items take no angle.</summary>
    private int GetFirstIndex() => Pitch > 0 ? (int)(Math.Abs(curAngle) / Pitch) : 0;

    private void UpdateRingWindow(int first)
    {
        if (itemCount < 1)
        {
            return;
        }

        // Asks for one item before the first and m_ViewItemNum from it on: with first 2 and a view
        // of 4, that is items 1 to 5, as the end is exclusive.
        _window.MoveTo(this, first - 1, first + m_ViewItemNum, itemDatas.Count);
    }

    private void UpdateBounds()
    {
        if (m_ViewItemNum < 1)
        {
            return;
        }

        var n = m_ViewItemNum;
        // There is one gap fewer than there are items: four items of 30 with gaps of 5 cover 135
        // degrees, ten cover 345.
        viewBounds = new AngleBounds(m_StartAngle, m_StartAngle + (m_OneItemAngle * n) + (m_ItemOffsetAngle * (n - 1)));
        contentBounds = new AngleBounds(m_StartAngle, m_StartAngle + (m_OneItemAngle * itemCount) + (m_ItemOffsetAngle * (itemCount - 1)));
    }

    private void UpdateTarget()
    {
        if (contentBounds is null || viewBounds is null)
        {
            return;
        }

        // UpdateBounds builds the content bounds as if the turn were 0, so they are moved along
        // with curAngle before they are compared.
        if (Math.Abs(contentBounds.min - curAngle - m_StartAngle) > BoundsSlack)
        {
            contentBounds.min = m_StartAngle + curAngle;
        }

        if (showType != RingShowType.Normal || isDragging || direction != RingDirection.clockwise)
        {
            return;
        }

        // A turn above 0 leaves a gap at the start and is sent back to 0. At the other end, a view
        // of 135 and content of 345 with no offsets give 135 - 345 = -210, where the last item
        // meets the view's end.
        if (contentBounds.min > viewBounds.min)
        {
            targetAngle = viewBounds.min - m_StartAngle;
        }
        else if (contentBounds.max < viewBounds.max - m_EndOffsetAngle)
        {
            targetAngle = viewBounds.max - contentBounds.size - m_StartAngle - m_EndOffsetAngle;
        }
    }

    private void SetUp(ItemData item)
    {
        // Cleared before the callbacks run, so a mark that one of them sets is kept for the next
        // ShowRow.
        item.DirtyFlag = false;
        onInitializeItem?.Invoke(item.ItemObj!, item.Index);
        CallLua(onInitializeItemLua, item.ItemObj!, item.Index);
    }

    /// <summary>The table given as <c>self</c> goes first, nil when there is none, as the ring's scripts expect.</summary>
    private void CallLua(LuaFunction? func, SceneObject row, int index)
    {
        if (ListLua.IsSet(func))
        {
            func.Call(ListLua.IsSet(onInitializeItemLuaSelf) ? onInitializeItemLuaSelf : null, row, index);
        }
    }

    private void DestroyRows()
    {
        // The window releases rows by position and so needs the items still in place; the loop
        // then catches rows outside the window, and the list is emptied last.
        _window.Clear(this, itemDatas.Count);
        foreach (var item in itemDatas)
        {
            item.ReleaseItem();
        }

        itemDatas.Clear();
    }

    /// <summary>One item of the ring and its row, when it has one.</summary>
    public sealed class ItemData(int index, SceneObject? itemObj = null)
    {
        public int Index = index;
        public SceneObject? ItemObj = itemObj;
        public bool DirtyFlag = true;

        /// <summary>
        /// Can be called repeatedly: the reference is dropped even if the row was already destroyed
        /// elsewhere, and ShowRow then makes a new one.
        /// </summary>
        public void ReleaseItem()
        {
            if (ItemObj.IsAlive())
            {
                EngineObject.Destroy(ItemObj);
            }

            ItemObj = null;
        }
    }
}
