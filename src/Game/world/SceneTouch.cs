using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

/// <summary>
/// Taps and drags of the scene controls: the shared click cool-down, rays from the scene camera through the touch
/// point (every hit up to 1000 units, nearest first), the lower-left area where a tap over UI still counts, and
/// the start of a drag.
/// </summary>
public sealed class SceneTouch
{
    public const float Reach = 1000f;

    private Camera? _sceneCamera;

    /// <summary>Screen pixels a touch must move from where it began to count as a drag.</summary>
    public float DragStartDistance { get; set; } = 1f;

    public Vector2 DragStartPos { get; private set; }

    public bool IsTouchDown { get; private set; }

    public List<RaycastHit> Hits { get; } = [];

    /// <summary>False while the click cool-down runs; otherwise restarts it.</summary>
    public static bool PassCoolDown()
    {
        if (DelayLuaFun.IsInCountDown())
        {
            return false;
        }

        DelayLuaFun.SetNow();
        return true;
    }

    /// <summary>A tap over UI reaches the scene only in the lower-left corner of the screen, and only over no counted UI element.</summary>
    public static bool TapReachesScene(Vector2 position, bool overUi, bool hitUiObject, Vector2 screen, float widthRate, float heightRate)
        => !overUi || (position.X < widthRate * screen.X && position.Y < heightRate * screen.Y && !hitUiObject);

    /// <summary>The camera module's camera, else the main camera; kept until it is destroyed.</summary>
    public Camera? SceneCamera => _sceneCamera.IsAlive() ? _sceneCamera : _sceneCamera = CameraModule.Find()?.GetCamera() ?? Camera.Main;

    /// <summary>Fills <see cref="Hits"/> with what lies under the screen point, nearest first; false when nothing does.</summary>
    public bool Cast(Vector2 screenPoint)
    {
        Hits.Clear();
        return SceneCamera is { } camera && CastNearestFirst(camera, screenPoint, Hits, Physics.AllLayers);
    }

    /// <summary>Fills <paramref name="hits"/> with what lies under the screen point within <see cref="Reach"/>, nearest first.</summary>
    public static bool CastNearestFirst(Camera camera, Vector2 screenPoint, List<RaycastHit> hits, int layerMask)
    {
        hits.Clear();
        Physics.RaycastAll(camera.ScreenPointToRay(screenPoint), hits, Reach, layerMask);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.Count > 0;
    }

    /// <summary>A move of the touch: the first one marks where it began; true once it is farther than the drag distance from there.</summary>
    public bool Drag(Vector2 position)
    {
        if (!IsTouchDown)
        {
            DragStartPos = position;
            IsTouchDown = true;
        }

        return Vector2.Distance(position, DragStartPos) > DragStartDistance;
    }

    public void EndDrag()
    {
        IsTouchDown = false;
        DragStartPos = Vector2.Zero;
    }
}
