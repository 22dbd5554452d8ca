/*
 * Keeps a scroll view's content lined up with an anchor object by moving the content itself in
 * world space. LateUpdate measures how far the content moved since its last pass; once no drag is
 * on, the snap is armed and that movement is small, SnapStep pulls the nearest child towards the
 * anchor until the pull itself is slow. Start and the end of a drag arm the snap; the start of a
 * drag or a finished snap disarms it. LerpToIndex instead jumps straight to a child, and
 * Reposition repeats that jump after a short wait.
 */
using System.Collections;
using System.Numerics;
using Engine.Events;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// Snaps a scroll view's content after a drag so that the child nearest a fixed anchor lands on it; screens create
/// the rows, jump to one and hear when a drag starts and when a snap has finished.
/// </summary>
[LuaBind]
public sealed class ScrollViewLayout : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Below this speed (world units per frame) a gliding content is snapped; below it as a step's velocity the snap is done.</summary>
    private const float SnapBelow = 0.5f;

    private const float RepositionDelay = 0.05f;

    public SceneObject? itemPrefab;
    public RectTransform? LayoutParent;
    public ScrollRect? scroll;
    public SceneObject? anchorObject;
    public bool CanLerp;
    public LerpType lerpType = LerpType.Grid;
    /// <summary>
    /// LateUpdate rewrites this while the snap is armed and no drag is on, even when the content
    /// still glides too fast to snap.
    /// </summary>
    public int anchorIndex;
    public int lerpIndex;
    public int currentSelectIndex;
    public LuaFunction? startDragFunc;
    public LuaFunction? onDraggingFunc;

    private LuaFunction? refreshFunc;
    private Vector3 contentPos;
    private Vector3 prevContentPos;
    private Vector3 contentDelta;
    private bool isDragging;
    private bool snapArmed;

    public bool IsDragging => isDragging;

    public bool SnapArmed => snapArmed;

    private Transform? Content => scroll.IsAlive() && scroll.Content.IsAlive() ? scroll.Content : null;

    public void Create(LuaFunction func)
    {
        if (itemPrefab.IsAlive())
        {
            var copy = MakeRow(itemPrefab);
            copy.Transform.SetAsLastSibling();
            copy.Transform.LocalPosition = Vector3.Zero;
            func.Call(copy);
        }
    }

    /// <summary>
    /// The row goes in front of its siblings, so their indices move up by one; with lerpIndex 0 the
    /// delayed jump therefore lands on the new row.
    /// </summary>
    public void CreateWithGameobject(SceneObject template, LuaFunction func)
    {
        var copy = MakeRow(template);
        copy.Transform.SetAsFirstSibling();
        copy.Transform.LocalPosition = Vector3.Zero;
        func.Call(copy);
        Reposition();
    }

    public void Reposition() => StartCoroutine(RepositionAfterLayout());

    /// <summary>Puts child <paramref name="index"/> on the anchor at once; an index the content has no child for is ignored.</summary>
    public void LerpToIndex(int index)
    {
        var content = Content;
        if (content is null || !anchorObject.IsAlive() || index < 0 || index >= content.ChildCount)
        {
            return;
        }

        lerpIndex = index;
        // With the anchor at y 300 and the child at y 120 the offset is 180, and moving the
        // content up by 180 puts the child on the anchor.
        var offset = anchorObject.Transform.Position - content.GetChild(index).Position;
        if (lerpType == LerpType.Horizontal)
        {
            offset.Y = 0;
        }

        var p = content.Position + offset;
        content.Position = new Vector3(p.X, p.Y, 0);
    }

    public int getClosestIndex()
    {
        var content = Content;
        if (content is null || !anchorObject.IsAlive())
        {
            return -1;
        }

        ScrollRest.NearestChild(content, anchorObject.Transform.Position, out var index);
        return index;
    }

    public void SetRefreshFunc(LuaFunction func)
    {
        // Setting the same function again must not release it, since it is the one being kept.
        if (!ReferenceEquals(refreshFunc, func))
        {
            ListLua.Release(ref refreshFunc);
        }

        refreshFunc = func;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        snapArmed = false;
        ListLua.Call(startDragFunc, null);
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        snapArmed = true;
    }

    protected override void Start()
    {
        if (Content is { } content)
        {
            // Equal positions make the first measured movement start from here and not from the
            // zero vector.
            contentPos = prevContentPos = content.Position;
        }

        isDragging = false;
        snapArmed = true;
        if (scroll.IsAlive())
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    protected override void LateUpdate()
    {
        var content = Content;
        if (!CanLerp || content is null)
        {
            return;
        }

        contentPos = content.Position;
        contentDelta = contentPos - prevContentPos;
        if (!isDragging && snapArmed && anchorObject.IsAlive())
        {
            var nearest = ScrollRest.NearestChild(content, anchorObject.Transform.Position, out anchorIndex);
            if (contentDelta.Length() < SnapBelow)
            {
                var offset = nearest is null ? Vector3.Zero : anchorObject.Transform.Position - nearest.Position;
                SnapStep(content, offset);
            }
        }

        prevContentPos = contentPos;
    }

    protected override void OnDestroy()
    {
        ListLua.Release(ref refreshFunc);
        ListLua.Release(ref startDragFunc);
        ListLua.Release(ref onDraggingFunc);
    }

    private void SnapStep(Transform content, Vector3 offset)
    {
        var dt = Time.DeltaTime;
        // Without a velocity the snap stays armed, so a later LateUpdate can try again.
        if (ScrollRest.SnapStep(content, offset, lerpType, 2 * dt, dt) is not { } velocity)
        {
            return;
        }

        var done = velocity.Length() < SnapBelow;
        if (scroll.IsAlive())
        {
            // Inertia is off while the snap moves the content, so that the scroll view's own glide
            // doesn't work against it, and comes back once the snap is done.
            scroll.Inertia = done;
        }

        if (done)
        {
            snapArmed = false;
            ListLua.Call(refreshFunc, null);
        }
    }

    private SceneObject MakeRow(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.Rotation = Quaternion.Identity;
        // The parent change keeps the world position and rotation, which is why both are reset
        // before it; the local scale is set after it, as keeping the world pose can alter it.
        copy.Transform.SetParent(LayoutParent, worldPositionStays: true);
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    private IEnumerator RepositionAfterLayout()
    {
        // The wait gives the layout time to place a new row, because LerpToIndex reads the child's
        // actual position.
        yield return new WaitForSeconds(RepositionDelay);
        if (scroll.IsAlive())
        {
            scroll.VerticalNormalizedPosition = 1;
        }

        LerpToIndex(lerpIndex);
    }
}
