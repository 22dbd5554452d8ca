/*
 * Moves a UI element with the pointer and reports what lies beneath it. Beginning a drag stores
 * the pointer's viewport point and the element's anchored position; each move adds the pointer's
 * travel to that position, probes, and calls the owner only if the object found differs from the
 * last. Awake must first find the element's rectangle and a viewport, as moves do nothing without
 * both.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Ui;
using ScriptFramework;

/// <summary>
/// Makes a UI element follow the finger and tells its owner each time the object under the finger changes, probed
/// in 2D through the UI camera or with a ray from the scene camera against <see cref="SweepLayer"/>.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UIDragCtrl : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float RayLength = 1000f;

    public LayerMask SweepLayer;
    public RectTransform? Viewport;
    public bool UseUICamera;
    public object? FstParam;
    public Action<object?>? OnDragBegin;
    public Action<object?>? OnDragEnd;
    public Action<object?, object?>? OnSweepObject;
    public Vector2 BeginPosition;

    private RectTransform? m_kRect;
    private Vector2 m_kPressPoint;
    private Camera? m_kSceneCamera;
    /// <summary>
    /// Held weakly, so remembering the last object does not keep its Transform from being
    /// collected.
    /// </summary>
    private WeakReference<Transform>? m_kLastSweep;

    /// <summary>The camera that probes: the UI camera when <see cref="UseUICamera"/> is set, else the scene camera.</summary>
    public Camera? RayCamera => UseUICamera ? PanelManager.UICamera : SceneCamera;

    private Camera? SceneCamera
    {
        get
        {
            if (!m_kSceneCamera.IsAlive())
            {
                m_kSceneCamera = CameraModule.Find()?.GetCamera() ?? Camera.Main;
            }

            return m_kSceneCamera;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        eventData.EligibleForClick = false;
        if (Viewport.IsAlive())
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, eventData.PressEventCamera, out m_kPressPoint);
        }

        if (m_kRect.IsAlive())
        {
            BeginPosition = m_kRect.AnchoredPosition;
        }

        // Runs after BeginPosition is stored, so an owner that changes it here shifts the start
        // that later moves are measured from.
        OnDragBegin?.Invoke(FstParam);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Viewport.IsAlive() || !m_kRect.IsAlive()
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        // Measured from the drag's start, not the last move, so no error builds up: start (10, 0),
        // press (100, 50) and pointer (130, 50) give (40, 0).
        m_kRect.AnchoredPosition = BeginPosition + (local - m_kPressPoint);
        var found = Probe(eventData.Position);
        Transform? last = null;
        m_kLastSweep?.TryGetTarget(out last);
        // A destroyed target counts as nothing, so going from it to empty space is not reported.
        if (!last.IsAlive())
        {
            last = null;
        }

        if (ReferenceEquals(found, last))
        {
            return;
        }

        // A null result is stored and reported too, which tells the owner that the pointer has
        // left the last object.
        m_kLastSweep = found is null ? null : new WeakReference<Transform>(found);
        OnSweepObject?.Invoke(FstParam, found);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        OnDragEnd?.Invoke(FstParam);
        // Cleared so the next drag reports its first object even if this drag ended on it.
        m_kLastSweep = null;
    }

    protected override void Awake()
    {
        m_kRect = GetComponent<RectTransform>();
        if (!Viewport.IsAlive())
        {
            Viewport = UIManager.UICanvasObj?.GetComponent<RectTransform>();
        }
    }

    private Transform? Probe(Vector2 screen)
    {
        var camera = RayCamera;
        if (!camera.IsAlive())
        {
            return null;
        }

        if (UseUICamera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
            return Physics2D.OverlapPoint(new Vector2(world.X, world.Y), SweepLayer.Value)?.Transform;
        }

        return Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, RayLength, SweepLayer.Value) ? hit.Transform : null;
    }
}
