using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Queues layouts for the next pass, or runs one now.</summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the topmost layout root above <paramref name="rect"/>; the pass runs before the frame is drawn or hit.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.IsAlive() || rect.OwnerOrNull is null)
        {
            return;
        }

        var root = rect;
        while (root.Parent is RectTransform parent && LayoutQueue.HasEnabled<ILayoutGroup>(parent))
        {
            root = parent;
        }

        if (root == rect && !LayoutQueue.HasEnabled<ILayoutController>(rect))
        {
            return;
        }

        UiSystem.For(rect.SceneObject.World.Context).Layout.Add(root);
    }

    /// <summary>Queues the layout of the component's object, once the component is attached to one with a rect transform.</summary>
    internal static void MarkLayoutForRebuild(Component component)
    {
        if (component.OwnerOrNull is not null && component.Transform is RectTransform rect)
        {
            MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Lays out <paramref name="rect"/> and everything it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UiSystem.For(rect.SceneObject.World.Context).Layout.RebuildNow(rect);
}
