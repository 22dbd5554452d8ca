/*
 * Answers layout size queries by scanning the components on a rect's object and settling on one
 * value per property. The width and height methods hand GetProperty a selector, and the axis
 * versions route to them. Nothing is cached, so a call reads the elements' current values.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Reads the layout sizes of an object from the layout elements on it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is horizontal; any other value reads as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred may come from different elements, so a minimum of 80 lifts a preferred
    /// 50 to 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(GetMinWidth(rect), GetProperty(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) => Math.Max(GetMinHeight(rect), GetProperty(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, static e => e.FlexibleHeight, 0);

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var value = defaultValue;
        var priority = int.MinValue;
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement element || c is Behaviour { IsActiveAndEnabled: false } || c.IsDestroyed)
            {
                continue;
            }

            var v = property(element);
            // A negative size abstains before its priority counts: Text's flexible -1 leaves lower
            // priorities, or the default, in force.
            if (v < 0)
            {
                continue;
            }

            // Priority beats size, and ties keep the larger: 50 at priority 0, then 30 and 40 at
            // priority 1, give 40.
            if (element.LayoutPriority > priority)
            {
                value = v;
                priority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
