/*
 * Collects layout roots and rebuilds them together, each at most once per batch. Rebuild takes the
 * waiting roots, sorts them from the outermost inwards and passes the live, active ones to
 * RebuildNow, which walks the tree four times. Calculate visits children before their parent,
 * because a parent's sizes build on theirs; Control visits the parent first, because it sets the
 * room its children get. The Rebuilding flag makes Add ignore the requests that these steps cause
 * themselves.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>The layout roots of one host waiting for the next layout pass.</summary>
internal sealed class LayoutQueue
{
    private readonly List<RectTransform> _pending = [];
    private readonly List<RectTransform> _batch = [];
    private readonly List<Component> _components = [];

    /// <summary>True while a pass runs; changes the pass itself makes do not queue another.</summary>
    public bool Rebuilding { get; private set; }

    public void Add(RectTransform root)
    {
        if (!Rebuilding && !_pending.Contains(root))
        {
            _pending.Add(root);
        }
    }

    public void Rebuild()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // The roots move to a separate list so that the queue is empty before any layout code
        // runs.
        _batch.Clear();
        _batch.AddRange(_pending);
        _pending.Clear();
        // Outer roots go first, so an inner root is laid out within the size its ancestors have
        // just given it.
        _batch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        foreach (var root in _batch)
        {
            // A root may have been destroyed or deactivated since it was queued; it is then
            // dropped.
            if (root.IsAlive() && root.SceneObject.ActiveInHierarchy)
            {
                RebuildNow(root);
            }
        }
    }

    /// <summary>Widths bottom-up, widths top-down, then the same for heights: a height may depend on the width just set.</summary>
    public void RebuildNow(RectTransform root)
    {
        // Restoring the earlier value, not false, keeps the flag set when this runs inside another
        // pass; the finally block does so even after an exception.
        var was = Rebuilding;
        Rebuilding = true;
        try
        {
            Calculate(root, static e => e.CalculateLayoutInputHorizontal());
            Control(root, static c => c.SetLayoutHorizontal());
            Calculate(root, static e => e.CalculateLayoutInputVertical());
            Control(root, static c => c.SetLayoutVertical());
        }
        finally
        {
            Rebuilding = was;
        }
    }

    private void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        var elements = Collect<ILayoutElement>(rect);
        // The walk ends at a rectangle with neither elements nor groups, so layout below a plain
        // one is not reached from this root.
        if (elements.Count == 0 && !HasEnabled<ILayoutGroup>(rect))
        {
            return;
        }

        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Calculate(child, action);
            }
        }

        foreach (var e in elements)
        {
            action(e);
        }
    }

    private void Control(RectTransform rect, Action<ILayoutController> action)
    {
        var controllers = Collect<ILayoutController>(rect);
        if (controllers.Count == 0)
        {
            return;
        }

        // Self controllers go first so that a group on the same object places its children in the
        // final size.
        foreach (var c in controllers)
        {
            if (c is ILayoutSelfController)
            {
                action(c);
            }
        }

        foreach (var c in controllers)
        {
            if (c is not ILayoutSelfController)
            {
                action(c);
            }
        }

        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Control(child, action);
            }
        }
    }

    private List<T> Collect<T>(RectTransform rect) where T : class
    {
        _components.Clear();
        // A new list for each call, because Calculate and Control still need theirs after
        // recursing into children.
        var list = new List<T>();
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return list;
        }

        foreach (var c in rect.SceneObject.Components)
        {
            // Components that are not Behaviours have no enabled state and count unless destroyed.
            if (c is T match && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }

        return list;
    }

    /// <summary>
    /// Uses the same filter as Collect but stops at the first match; null or an inactive object
    /// gives false.
    /// </summary>
    internal static bool HasEnabled<T>(Transform? rect) where T : class
    {
        if (rect is null || !rect.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var c in rect.SceneObject.Components)
        {
            if (c is T && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
