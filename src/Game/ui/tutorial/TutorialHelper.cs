/*
 * Keeps a proxy rectangle fitted over the target, and derives the mask hole and the arrow from
 * that proxy, not from the target itself. SetTarget does a full fit and starts a loop that repeats
 * it once a second; after ArrowFollow, Update also moves the proxy and then the arrow on each
 * frame. ReleaseFollow drops the target, which leaves the loop running with nothing to fit. The
 * waits and searches are separate coroutines that answer through script callbacks, so FindAction
 * has to be set before a search starts.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// The tutorial overlay's geometry and waiting, driven by the tutorial scripts: a hole in a full-screen mask over a
/// target that it keeps fitted, an arrow beside the hole that follows the target, a click forwarded to a chosen
/// object, any click anywhere, a delay, and a wait for an object to exist and be usable while no scene loads.
/// </summary>
[LuaBind]
public sealed class TutorialHelper : Behaviour
{
    public const float PollSeconds = 0.025f;

    private static readonly Vector2 _defaultArrowOffset = new(35, 25);

    public RectTransform? m_transProxy;
    /// <summary>
    /// Fitted only when the target shares this object's root; the path for another root moves the
    /// proxy alone.
    /// </summary>
    public RectTransform? m_transBlock;
    public HollowOutMask? m_hollowMask;
    public EventForward? m_forward;
    public Transform? m_arrowParent;
    public Vector2 m_arrowOffset = _defaultArrowOffset;

    public LuaFunction? FindAction;
    public LuaFunction? AnyClickAction;
    public LuaFunction? EventAction;

    // One wait shared by every poll of every search, so polling allocates nothing.
    private readonly WaitForSeconds pollWait = new(PollSeconds);
    private string findPath = "";
    /// <summary>
    /// Null after ReleaseFollow, and may also refer to a destroyed object, so RefreshTarget tests
    /// that it is alive before measuring it.
    /// </summary>
    private RectTransform? target;
    private bool sameRoot;
    private bool following;
    private ElementSide arrowSide;
    private bool pointerDown;
    private Routine? refresh;

    /// <summary>
    /// A null target is ignored and leaves the earlier target, its hole and its refresh loop as
    /// they were; ReleaseFollow is the way to let go of one.
    /// </summary>
    public void SetTarget(RectTransform? target, bool hollowEvent)
    {
        if (target is null)
        {
            return;
        }

        this.target = target;
        // Decided once here and used by each later refresh, so a target moved under another root
        // needs a new SetTarget call.
        sameRoot = target.Root == Transform.Root;
        RefreshTarget(positionOnly: false);
        if (m_hollowMask is not null)
        {
            m_hollowMask.IsHollowEvent = hollowEvent;
        }

        // The old loop is stopped first so that repeated calls leave one loop running, with its
        // next full fit a second from now.
        StopCoroutine(refresh);
        refresh = StartCoroutine(RefreshEverySecond());
    }

    /// <summary>
    /// Update calls this again on each followed frame, so a proxy that has become null ends the
    /// following here. The proxy should already be fitted, because the arrow's place is computed
    /// from its size and position.
    /// </summary>
    public void ArrowFollow(ElementSide side)
    {
        if (m_transProxy is null)
        {
            ReleaseFollow();
            return;
        }

        following = true;
        arrowSide = side;
        if (m_arrowParent is not null)
        {
            m_arrowParent.LocalPosition = new Vector3(GetArrowPosition(side), 0);
        }
    }

    public void ReleaseFollow()
    {
        if (m_arrowParent is not null)
        {
            m_arrowParent.LocalPosition = Vector3.Zero;
        }

        target = null;
        following = false;
    }

    /// <summary>
    /// Takes over the script function: WaitRoutine disposes it after the call, so the caller must
    /// not use it again.
    /// </summary>
    public void Wait(float seconds, LuaFunction? fun) => StartCoroutine(WaitRoutine(seconds, fun));

    public void FindGameObject(string path, float waitTime, float timeout, bool ignoreActive)
    {
        findPath = path;
        StartCoroutine(FindRoutine(waitTime, timeout, ignoreActive));
    }

    public void ForwardEvent(SceneObject? obj)
    {
        if (obj is null || m_forward is null)
        {
            return;
        }

        m_forward.Target = obj;
        m_forward.SuccessAction = OnForwardSuccess;
    }

    public void CoypBatch(string[]? paths, Transform parent)
    {
        if (paths is null)
        {
            return;
        }

        foreach (var path in paths)
        {
            if (SceneObject.Find(path) is { } found)
            {
                CopyOne(found, parent);
            }
        }
    }

    /// <summary>The arrow's local position for <paramref name="side"/>: beside the proxy, <see cref="m_arrowOffset"/> away from its edge.</summary>
    internal Vector2 GetArrowPosition(ElementSide side)
    {
        var proxy = m_transProxy!;
        // SizeDelta is read as the full size, so half of it reaches from the centre to an edge.
        var (ex, ey) = (proxy.SizeDelta.X / 2, proxy.SizeDelta.Y / 2);
        var (mx, my) = (m_arrowOffset.X, m_arrowOffset.Y);
        // With a proxy of 200 by 100 at (0, 0) and the offset (35, 25), Right gives (135, 0), Top
        // gives (0, 75) and LeftBottom gives (-135, -75). LeftTop has no case of its own and takes
        // the default, as would a number outside the enum.
        var offset = side switch
        {
            ElementSide.Top => new Vector2(0, ey + my),
            ElementSide.RightTop => new Vector2(ex + mx, ey + my),
            ElementSide.Right => new Vector2(ex + mx, 0),
            ElementSide.RightBottom => new Vector2(ex + mx, -ey - my),
            ElementSide.Bottom => new Vector2(0, -ey - my),
            ElementSide.LeftBottom => new Vector2(-ex - mx, -ey - my),
            ElementSide.Left => new Vector2(-ex - mx, 0),
            _ => new Vector2(-ex - mx, ey + my),
        };
        return new Vector2(proxy.LocalPosition.X, proxy.LocalPosition.Y) + offset;
    }

    protected override void Update()
    {
        if (following && target is not null)
        {
            // The proxy moves before the arrow, since the arrow is placed from the proxy; the
            // other order would leave the arrow a frame behind. Size and mask wait for the full
            // fit each second.
            RefreshTarget(positionOnly: true);
            ArrowFollow(arrowSide);
        }

        if (AnyClickAction == null)
        {
            return;
        }

        // The callback fires on a release that follows a press seen in an earlier frame.
        if (!pointerDown)
        {
            pointerDown = Input.GetMouseButtonDown(0);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            // Reset before the call, so that the next click starts from a fresh press whatever the
            // script does in its callback.
            pointerDown = false;
            AnyClickAction.Call();
        }
    }

    /// <summary>
    /// With no scheduler the comparison with true gives false, so searches go on as if nothing were
    /// loading.
    /// </summary>
    private static bool IsLoading => ISceneScheduler.Instance?.IsInLoading == true;

    private static void CopyOne(SceneObject source, Transform parent)
    {
        var copy = SceneObject.Instantiate(source);
        // Parented first, then given the source's world position and rotation, so the copy lands
        // on the source wherever the parent is. The scale is copied as a local value, so the
        // visible size still depends on the parent's scale.
        copy.Transform.SetParent(parent);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.Rotation = source.Transform.Rotation;
    }

    private void OnForwardSuccess()
    {
        // Cleared before the script runs: each ForwardEvent reports one success, and a script that
        // calls ForwardEvent again from EventAction keeps its new registration.
        m_forward!.SuccessAction = null;
        if (EventAction != null)
        {
            EventAction.Call();
        }
    }

    private void RefreshTarget(bool positionOnly)
    {
        if (!target.IsAlive())
        {
            return;
        }

        if (sameRoot)
        {
            FitToTargetSameRoot(target, positionOnly);
        }
        else
        {
            FitToTargetOtherRoot(target, positionOnly);
        }
    }

    private void FitToTargetSameRoot(RectTransform target, bool positionOnly)
    {
        var bounds = RectTransformUtility.CalculateRelativeRectTransformBounds(Transform, target);
        var centre = new Vector3(bounds.Center, 0);
        foreach (var rect in (ReadOnlySpan<RectTransform?>)[m_transProxy, m_transBlock])
        {
            if (rect is null)
            {
                continue;
            }

            rect.LocalPosition = centre;
            if (!positionOnly)
            {
                rect.SizeDelta = bounds.Size;
            }
        }

        if (!positionOnly)
        {
            m_hollowMask?.SetTarget(m_transProxy);
        }
    }

    private void FitToTargetOtherRoot(RectTransform target, bool positionOnly)
    {
        if (Camera.Main is not { } main || m_transProxy is null || Transform is not RectTransform own)
        {
            return;
        }

        // The bounds are taken in the target's own space, then two opposite corners go to world,
        // to screen through the main camera, and back into this rectangle through the UI camera.
        var bounds = RectTransformUtility.CalculateRelativeRectTransformBounds(target, target);
        var a = main.WorldToScreenPoint(target.TransformPoint(new Vector3(bounds.Max, 0)));
        var b = main.WorldToScreenPoint(target.TransformPoint(new Vector3(bounds.Min, 0)));
        var uiCamera = UIManager.GetInst()?.UICamera;
        // The larger and smaller coordinates are picked per axis because a turned target can swap
        // its corners on screen, which would make the size negative. Local corners (300, 200) and
        // (100, 100) give the centre (200, 150) and the size (200, 100).
        RectTransformUtility.ScreenPointToLocalPointInRectangle(own, new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), uiCamera, out var max);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(own, new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), uiCamera, out var min);
        m_transProxy.LocalPosition = new Vector3((max + min) / 2, 0);
        if (!positionOnly)
        {
            m_transProxy.SizeDelta = max - min;
            m_hollowMask?.SetTarget(m_transProxy);
        }
    }

    private IEnumerator RefreshEverySecond()
    {
        var second = new WaitForSeconds(1);
        while (true)
        {
            yield return second;
            RefreshTarget(positionOnly: false);
        }
    }

    private IEnumerator WaitRoutine(float seconds, LuaFunction? fun)
    {
        yield return new WaitForSeconds(seconds);
        if (fun != null)
        {
            fun.Call();
            fun.Dispose();
        }
    }

    private IEnumerator FindRoutine(float waitTime, float timeout, bool ignoreActive)
    {
        // Without a callback or a path the search ends silently; nothing is reported.
        if (FindAction == null || string.IsNullOrEmpty(findPath))
        {
            yield break;
        }

        yield return null;
        // A timeout of zero or less means the search goes on until the object is usable.
        var limited = timeout > 0;
        SceneObject? found = null;
        while (found is null)
        {
            // Time spent here is not taken from the timeout, so a long scene load cannot make the
            // search fail.
            while (IsLoading)
            {
                yield return pollWait;
            }

            found = SceneObject.Find(findPath);
            if (found is not null && (ignoreActive || found.ActiveInHierarchy))
            {
                break;
            }

            if (found is not null)
            {
                // Found but hidden: the same object is watched until it shows, no new search.
                while (!found.ActiveInHierarchy)
                {
                    yield return pollWait;
                    if (limited && (timeout -= PollSeconds) <= 0)
                    {
                        ReportFound(null);
                        yield break;
                    }
                }

                break;
            }

            yield return pollWait;
            // The timeout is counted in polls of PollSeconds, not measured by a clock: 0.05 runs
            // out at the second poll. Slow frames therefore stretch the real time.
            if (limited && (timeout -= PollSeconds) <= 0)
            {
                ReportFound(null);
                yield break;
            }
        }

        // A scene load may have begun while a hidden object was being watched, so loading is
        // checked once more before the optional extra delay.
        while (IsLoading)
        {
            yield return pollWait;
        }

        if (waitTime > 0)
        {
            yield return new WaitForSeconds(waitTime);
        }

        ReportFound(found);
    }

    private void ReportFound(SceneObject? found)
    {
        // Checked again because the script may have cleared the callback during the wait. A
        // timeout calls it with no argument, a success with the object.
        if (FindAction == null)
        {
            return;
        }

        if (found is null)
        {
            FindAction.Call();
        }
        else
        {
            FindAction.Call(found);
        }
    }
}
