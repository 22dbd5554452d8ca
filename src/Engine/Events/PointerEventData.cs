using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Events;

/// <summary>The state of the pointer (the mouse, standing in for a touch) as the event system tracks it across frames.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public InputButton Button { get; set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The camera through which the pressed object was hit; null for overlays and when nothing was.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    /// <summary>The camera through which the object under the pointer is hit.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The deepest object the pointer is over that got the enter event.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a down or click handler).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? LastPress { get; private set; }

    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>False lets a drag start at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The objects that got the enter event and not yet the exit event.</summary>
    public List<SceneObject> Hovered { get; } = [];

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    internal void SetPointerPress(SceneObject? press)
    {
        if (PointerPress != press)
        {
            LastPress = PointerPress;
        }

        PointerPress = press;
    }
}
