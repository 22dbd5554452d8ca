/*
 * Moves a fixed set of UI children round a closed ring of places to page through a longer list of
 * data. InitItems must run first: it numbers the children, fills the slots and sets two spares
 * aside. Swipes, buttons and item clicks all lead to StartStep, which fills the entering spare and
 * starts the tweens; Update times them, and FinishStep brings the bookkeeping into line with where
 * the items went. Neighbours stay fixed between InitItems calls; what changes is who fills which
 * slot, who is spare and the data index each item carries.
 */
using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// A drum of UI items in fixed slots, each with its own place and size: every child but two shows one data entry
/// in one slot, the two others wait hidden at the ends. A step moves every item to its neighbour's slot, brings a
/// hidden one in at one end and sends one out at the other; swipes, buttons and clicks on an item start steps.
/// </summary>
[LuaBind]
public sealed class EnhancedScrollView2D : Behaviour
{
    private const float SwipeAtLeast = 10f;

    public enum ViewMoveType
    {
        Positive = 1,
        Negative = 2,
    }

    public enum ScrollDirType
    {
        Horizontal = 1,
        Vertical = 2,
    }

    /// <summary>
    /// A slot in shownItems, not a data index: items pass through it, and the selected entry is the
    /// viewIndex of the item now there.
    /// </summary>
    public int selectIndex;
    public bool shouldFilter;
    public ScrollDirType m_dirType = ScrollDirType.Vertical;
    public LuaFunction? onInitializeItemLua;
    public LuaFunction? onItemSelectedLua;
    public ReScrollRect? scrollRect;
    public float mDuration = 0.3f;
    public float mRate = 2;
    /// <summary>
    /// Smallest cycle of data indices. With 3 entries and a minimum of 5 the indices run from 0 to
    /// 4, so onInitializeItemLua can also be given 3 and 4, which have no entry.
    /// </summary>
    public int minDataCount = 5;

    /// <summary>
    /// Indexed by ScrollItem.id, which FinishStep relies on to pick the next spares.
    /// </summary>
    private readonly List<ScrollItem> ringItems = [];
    private readonly List<ScrollItem> shownItems = [];
    private readonly List<ScrollItemParams> slotLayouts = [];
    private ScrollItem? tailSpare;
    private Vector2 tailSparePos;
    private ScrollItem? headSpare;
    private Vector2 headSparePos;
    private bool isMoving;
    private float stepElapsed;
    private ViewMoveType moveType = ViewMoveType.Positive;
    private int dataCount = 8;
    private Vector2 dragStartPos;
    private Vector2 dragEndPos;
    private int stepsWanted = 1;
    private int stepsDone;
    private LuaTable? luaSelf;

    /// <summary>The visible items in slot order.</summary>
    public IReadOnlyList<ScrollItem> ShownItems => shownItems;

    public ScrollItem? HeadSpare => headSpare;

    public ScrollItem? TailSpare => tailSpare;

    /// <summary>
    /// Steps of a longer run are quicker: with the defaults, 0.3 / 2 = 0.15 s each instead of 0.3
    /// s.
    /// </summary>
    private float StepSeconds => mDuration / (stepsWanted >= 2 ? mRate : 1);

    public void InitItems(int count)
    {
        var n = Transform.ChildCount;
        if (n < 3)
        {
            DebugLog.LogW("EnhancedScrollView2D {0}: {1} children make no drum (three or more are needed).", SceneObject.Name, n);
            return;
        }

        ringItems.Clear();
        shownItems.Clear();
        dataCount = Math.Max(0, count);
        for (var i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var item = new ScrollItem(i, child, Transform.GetChild((i - 1 + n) % n).SceneObject, Transform.GetChild((i + 1) % n).SceneObject)
            {
                // Data indices fall as child order rises: with 7 children, children 1 to 5 get 4,
                // 3, 2, 1, 0, while 0 and 6 get -1, the mark of a spare.
                viewIndex = i > 0 && i < n - 1 ? n - i - 2 : -1,
            };
            ringItems.Add(item);
            if (item.viewIndex != -1)
            {
                shownItems.Add(item);
                CallLua(onInitializeItemLua, child, item.viewIndex);
            }
        }

        // Reversed, the list index is the slot: slot 0 holds data index 0, the child just before
        // the tail spare.
        shownItems.Reverse();

        // The slots are where the first call found the items; later calls may come while items glide between them.
        if (slotLayouts.Count == 0)
        {
            foreach (var item in shownItems)
            {
                slotLayouts.Add(new ScrollItemParams(item.Rect.AnchoredPosition, item.Rect.SizeDelta));
            }
        }

        NotifySelection(true);
        tailSpare = ringItems[^1];
        tailSparePos = tailSpare.Rect.AnchoredPosition;
        tailSpare.mine.SetActive(false);
        headSpare = ringItems[0];
        headSparePos = headSpare.Rect.AnchoredPosition;
        headSpare.mine.SetActive(false);
    }

    public void SetSelf(LuaTable table) => ListLua.Replace(ref luaSelf, table);

    public void OnButtonClicked(int direction) => StartStep((ViewMoveType)direction);

    public void OnItemClicked(string name)
    {
        if (isMoving)
        {
            return;
        }

        for (var k = 0; k < shownItems.Count; k++)
        {
            if (k != selectIndex && shownItems[k].mine.Name == name)
            {
                // Set before StartStep, which derives the tween time from it. With selectIndex 2,
                // a click on slot 4 asks for two Positive steps, each lowering the item's slot by
                // one.
                stepsWanted = Math.Abs(k - selectIndex);
                StartStep(k > selectIndex ? ViewMoveType.Positive : ViewMoveType.Negative);
                return;
            }
        }
    }

    public bool GetMoveFlag() => isMoving;

    protected override void Awake()
    {
        if (scrollRect.IsAlive())
        {
            scrollRect.OnPointerDown = RecordDragStart;
            scrollRect.OnPointerUp = EvaluateSwipe;
        }
    }

    /// <summary>
    /// Clears the flag that blocks StartStep, so a step cut short by disabling does not leave the
    /// drum refusing new ones.
    /// </summary>
    protected override void OnEnable() => isMoving = false;

    protected override void OnDisable() => isMoving = false;

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }

        stepElapsed += Time.UnscaledDeltaTime;
        if (stepElapsed > StepSeconds)
        {
            FinishStep();
        }
    }

    protected override void OnDestroy()
    {
        ListLua.Release(ref luaSelf);
        ListLua.Release(ref onInitializeItemLua);
        ListLua.Release(ref onItemSelectedLua);
    }

    private void RecordDragStart() => dragStartPos = Engine.Input.Input.MousePosition;

    private void EvaluateSwipe()
    {
        dragEndPos = Engine.Input.Input.MousePosition;
        // Zero stands for no recorded position; both ends are cleared after an evaluated swipe, so
        // a release without a new press starts nothing.
        if (dragStartPos == Vector2.Zero || dragEndPos == Vector2.Zero)
        {
            return;
        }

        var move = dragEndPos - dragStartPos;
        // The axes have opposite signs: growing Y steps Positive, growing X steps Negative. A
        // travel of exactly 10 is not yet a swipe.
        if (m_dirType == ScrollDirType.Vertical)
        {
            if (move.Y > SwipeAtLeast)
            {
                StartStep(ViewMoveType.Positive);
            }
            else if (move.Y < -SwipeAtLeast)
            {
                StartStep(ViewMoveType.Negative);
            }
        }
        else if (move.X > SwipeAtLeast)
        {
            StartStep(ViewMoveType.Negative);
        }
        else if (move.X < -SwipeAtLeast)
        {
            StartStep(ViewMoveType.Positive);
        }

        dragStartPos = dragEndPos = Vector2.Zero;
    }

    private void NotifySelection(bool selected)
    {
        if (selectIndex < 0 || selectIndex >= shownItems.Count)
        {
            DebugLog.LogW("EnhancedScrollView2D {0}: the selected slot {1} lies outside the {2} slots.", SceneObject.Name, selectIndex, shownItems.Count);
            return;
        }

        var item = shownItems[selectIndex];
        CallLua(onItemSelectedLua, item.mine, item.viewIndex, selected);
    }

    private int NextDataIndex(ViewMoveType direction)
    {
        var m = Math.Max(dataCount, minDataCount);
        return direction switch
        {
            ViewMoveType.Negative => shownItems[0].viewIndex - 1 < 0 ? m - 1 : shownItems[0].viewIndex - 1,
            ViewMoveType.Positive => shownItems[^1].viewIndex + 1 > m - 1 ? 0 : shownItems[^1].viewIndex + 1,
            _ => 0,
        };
    }

    private void StartStep(ViewMoveType direction)
    {
        if ((direction == ViewMoveType.Negative && shouldFilter) || isMoving || shownItems.Count == 0 || headSpare is null || tailSpare is null)
        {
            return;
        }

        moveType = direction;
        // Positive moves each item to its right neighbour's place, one slot lower, so the head
        // spare comes in at the last slot. Negative mirrors this: the tail spare comes in at slot
        // 0.
        var entering = direction == ViewMoveType.Positive ? headSpare : tailSpare;
        // The entering item keeps viewIndex -1 for now; FinishStep recognises it by that.
        CallLua(onInitializeItemLua, entering.mine, NextDataIndex(direction));
        NotifySelection(false);
        var seconds = StepSeconds;
        foreach (var item in ringItems)
        {
            entering.mine.SetActive(true);
            // The other spare travels too, hidden, to the opposite end, where FinishStep expects
            // it.
            var to = (direction == ViewMoveType.Positive ? item.rightNeighbor : item.leftNeighbor).Transform;
            var toRect = (RectTransform)to;
            item.mine.Transform.AnchoredMoveTo(toRect.AnchoredPosition, seconds).WithEase(Ease.Linear);
            item.mine.Transform.ScaleTo(new Vector3(to.LocalScale.X, to.LocalScale.Y, 1), seconds).WithEase(Ease.Linear);
        }

        isMoving = true;
    }

    private void FinishStep()
    {
        isMoving = false;
        stepsDone++;
        stepElapsed = 0;
        var n = ringItems.Count;
        var shift = moveType == ViewMoveType.Positive ? -1 : 1;
        // Spare ids shift against the items' travel. With 7 items, the first Positive step turns
        // tail 6 into 5, the item that just left slot 0, and head 0 into 6, the old tail spare now
        // at the other end.
        tailSpare = ringItems[(tailSpare!.id + shift + n) % n];
        headSpare = ringItems[(headSpare!.id + shift + n) % n];
        foreach (var spare in new[] { tailSpare, headSpare })
        {
            spare.mine.SetActive(false);
            spare.viewIndex = -1;
        }

        foreach (var item in ringItems)
        {
            var sibling = item.mine.Transform.GetSiblingIndex();
            item.targetSibling = moveType == ViewMoveType.Positive ? (sibling + 1) % n : (sibling - 1 + n) % n;
            if (item.mine.ActiveSelf && item.viewIndex == -1)
            {
                // Must run before shownItems changes, since the next index is counted from its end
                // slots.
                item.viewIndex = NextDataIndex(moveType);
                // An active slot 0 means its item stayed and the last slot was vacated, so the
                // newcomer goes in front; otherwise slot 0 itself left.
                if (shownItems[0].mine.ActiveSelf)
                {
                    shownItems.RemoveAt(shownItems.Count - 1);
                    shownItems.Insert(0, item);
                }
                else
                {
                    shownItems.RemoveAt(0);
                    shownItems.Add(item);
                }

                // In a run of several steps only the last reports a selection, though each start
                // reports a deselection.
                if (stepsWanted == stepsDone)
                {
                    NotifySelection(true);
                }
            }
        }

        foreach (var item in ringItems)
        {
            // Applied once all targets are known, because moving one child shifts others. Child
            // order must follow the places, as a later InitItems reads the slots from it.
            item.mine.Transform.SetSiblingIndex(item.targetSibling);
        }

        SnapToSlots();
        if (stepsDone < stepsWanted)
        {
            StartCoroutine(StepAtEndOfFrame());
            return;
        }

        // Reset only at the end of a run, and before SkipPastData, whose steps each count as a run
        // of one.
        stepsWanted = 1;
        stepsDone = 0;
        SkipPastData();
    }

    /// <summary>Steps on while slot 0 shows an index that has no data; with no data at all there is nothing to reach.</summary>
    private void SkipPastData()
    {
        // With 3 entries and a cycle of 5, a Positive step that leaves index 3 in slot 0 is
        // followed by two more, through 4 to 0.
        if (dataCount > 0 && shownItems[0].viewIndex >= dataCount)
        {
            StartStep(moveType);
        }
    }

    private void SnapToSlots()
    {
        tailSpare!.Rect.AnchoredPosition = tailSparePos;
        headSpare!.Rect.AnchoredPosition = headSparePos;
        // Size is set only here, as the tweens change just position and scale. Both limits are
        // needed because a later InitItems may find a different number of children than the
        // recorded slots.
        for (var k = 0; k < shownItems.Count && k < slotLayouts.Count; k++)
        {
            shownItems[k].Rect.AnchoredPosition = slotLayouts[k].anchorPos;
            shownItems[k].Rect.SizeDelta = slotLayouts[k].size;
        }
    }

    private IEnumerator StepAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        StartStep(moveType);
    }

    private void CallLua(LuaFunction? func, params object[] args) => ListLua.Call(func, luaSelf, args);

    /// <summary>The place and size an item takes in one slot.</summary>
    public readonly record struct ScrollItemParams(Vector2 anchorPos, Vector2 size);

    /// <summary>One child of the drum.</summary>
    public sealed class ScrollItem(int id, SceneObject mine, SceneObject leftNeighbor, SceneObject rightNeighbor)
    {
        public readonly int id = id;
        public readonly SceneObject mine = mine;
        public readonly SceneObject leftNeighbor = leftNeighbor;
        public readonly SceneObject rightNeighbor = rightNeighbor;
        public int targetSibling;
        /// <summary>
        /// The data index shown, or -1 for a spare and for an entering item until its step ends.
        /// </summary>
        public int viewIndex;

        public RectTransform Rect => (RectTransform)mine.Transform;
    }
}
