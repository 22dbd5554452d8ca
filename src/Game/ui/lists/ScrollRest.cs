using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>
/// Watches a list's content for the lists that report touches and rest: a press anywhere on the screen (the primary
/// button or exactly one finger) counts as a touch, the first frame after it in which the content has not moved is a
/// stop, and while the content barely moves the row nearest to where the content started is pulled into that place.
/// </summary>
public sealed class ScrollRest
{
    /// <summary>Below this speed (world units per frame) the nearest row is pulled into place.</summary>
    private const float SnapBelow = 0.5f;

    private Vector3 _snapAnchor;
    private Vector3 _lastContentPos;

    public bool IsPressed { get; private set; }

    public bool TouchedSinceStop { get; private set; }

    /// <summary>The child position of the content's child nearest to the anchor; −1 when the content has none.</summary>
    public int LerpIndex { get; private set; } = -1;

    /// <summary>Before the first frame, with the layouts up to date: the anchor is where the content starts, at depth 0.</summary>
    public void Record(Transform? content)
    {
        Canvas.ForceUpdateCanvases();
        if (!content.IsAlive())
        {
            return;
        }

        var p = content.Position;
        _snapAnchor = new Vector3(p.X, p.Y, 0);
        _lastContentPos = p;
    }

    /// <summary>The poll of each frame; a press that begins raises the begin-drag callback, then the script's.</summary>
    public void Poll(UIWarpContent.OnStartDragFun? onBeginDrag, ScriptBinding.LuaFunction? onBeginDragLua)
    {
        if (Poll())
        {
            onBeginDrag?.Invoke();
            ListLua.Call(onBeginDragLua, null);
        }
    }

    /// <returns>True when a press began this frame.</returns>
    private bool Poll()
    {
        var pressed = Engine.Input.Input.GetMouseButton(0) || Engine.Input.Input.TouchCount == 1;
        var began = pressed && !IsPressed;
        if (pressed)
        {
            TouchedSinceStop = true;
        }

        IsPressed = pressed;
        return began;
    }

    /// <summary>The step after all updates: finds the nearest row and snaps it.</summary>
    /// <returns>True when the content has come to rest after a touch (the stop report is then due).</returns>
    public bool Settle(Transform content, bool canLerp, LerpType lerpType, ScrollRect? scroll, float deltaTime)
    {
        var cur = content.Position;
        var move = (cur - _lastContentPos).Length();
        var stopped = false;
        if (!IsPressed)
        {
            var nearest = Nearest(content);
            if (move == 0 && TouchedSinceStop)
            {
                TouchedSinceStop = false;
                stopped = true;
            }

            if (move < SnapBelow && canLerp)
            {
                var offset = nearest is null ? Vector3.Zero : _snapAnchor - nearest.Position;
                SnapStep(content, offset, lerpType, scroll, deltaTime);
            }
        }

        _lastContentPos = cur;
        return stopped;
    }

    private Transform? Nearest(Transform content)
    {
        var best = NearestChild(content, _snapAnchor, out var index);
        LerpIndex = index;
        return best;
    }

    /// <summary>The first of the content's children nearest to <paramref name="anchor"/>, with its position; none and −1 without children.</summary>
    public static Transform? NearestChild(Transform content, Vector3 anchor, out int index)
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        index = -1;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            var distance = Vector3.Distance(child.Position, anchor);
            if (distance < bestDistance)
            {
                best = child;
                bestDistance = distance;
                index = i;
            }
        }

        return best;
    }

    private static void SnapStep(Transform content, Vector3 offset, LerpType lerpType, ScrollRect? scroll, float deltaTime)
    {
        var velocity = SnapStep(content, offset, lerpType, deltaTime, deltaTime);
        if (velocity is { } v && scroll.IsAlive())
        {
            scroll.Inertia = v.Length() < 0.01f;
        }
    }

    /// <summary>
    /// One step of the frame's duration of the critically damped spring from rest, over the axes the type keeps; a
    /// frame of no time (time scale 0) takes no step.
    /// </summary>
    /// <returns>The step's velocity; none when no step was taken.</returns>
    public static Vector3? SnapStep(Transform content, Vector3 offset, LerpType lerpType, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0)
        {
            return null;
        }

        if (lerpType == LerpType.Horizontal)
        {
            offset.Y = 0;
        }
        else if (lerpType == LerpType.Vertical)
        {
            offset.X = 0;
        }

        var p = content.Position;
        float vx = 0, vy = 0, vz = 0;
        var next = new Vector3(
            SmoothDamping.SmoothDamp(p.X, p.X + offset.X, ref vx, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamping.SmoothDamp(p.Y, p.Y + offset.Y, ref vy, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamping.SmoothDamp(p.Z, p.Z + offset.Z, ref vz, smoothTime, float.PositiveInfinity, deltaTime));
        content.Position = next;
        return new Vector3(vx, vy, vz);
    }
}
