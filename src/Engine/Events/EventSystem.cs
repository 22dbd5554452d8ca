using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Events;

/// <summary>
/// Turns the host's pointer and keys into events for the objects under the pointer and the selected object, through
/// the <see cref="StandaloneInputModule"/> on its object. The most recently enabled one of a host is the current one,
/// and it also tells the host's gesture recognisers which UI element lies under a touch.
/// </summary>
public sealed class EventSystem : Behaviour
{
    [SerializeField] private int _pixelDragThreshold = 10;
    [SerializeField] private SceneObject? _firstSelected;

    private readonly List<RaycastResult> _results = [];
    private readonly List<RaycastResult> _uiResults = [];
    private SceneObject? _selected;
    private bool _selecting;

    /// <summary>The current event system of the running host, or null.</summary>
    public static EventSystem? Current => HostContext.CurrentOrNull is { } host && EventRegistry.For(host).EventSystems is { Count: > 0 } list ? list[^1] : null;

    /// <summary>Pixels the pointer must move with the button down before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    public SceneObject? FirstSelectedObject
    {
        get => _firstSelected;
        set => _firstSelected = value;
    }

    public SceneObject? CurrentSelectedObject => _selected.IsAlive() ? _selected : null;

    /// <summary>The pointer's state of the last processed frame; null before the first.</summary>
    public PointerEventData? Pointer { get; internal set; }

    /// <summary>True when the pointer was over a UI object (or any raycast target) in the last processed frame.</summary>
    public bool IsPointerOverGameObject() => Pointer?.PointerCurrentRaycast.IsValid ?? false;

    /// <summary>Makes <paramref name="selected"/> the selected object, sending deselect and select events.</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? data = null)
    {
        if (_selecting || selected == CurrentSelectedObject)
        {
            return;
        }

        _selecting = true;
        try
        {
            data ??= new BaseEventData(this);
            ExecuteEvents.Execute(CurrentSelectedObject, data, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Everything under the pointer, best first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        // A ray cast runs no behaviour, so the list cannot change under the loop: no copy each frame.
        var raycasters = EventRegistry.For(SceneObject.World.Context).Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActiveAndEnabled)
            {
                raycasters[i].Raycast(eventData, results);
            }
        }

        results.Sort(Compare);
    }

    /// <summary>The front-most UI element under a screen point, or null; 3D objects under it do not count.</summary>
    public SceneObject? UiObjectAt(Vector2 screenPoint)
    {
        RaycastAll(new PointerEventData(this) { Position = screenPoint }, _uiResults);
        foreach (var result in _uiResults)
        {
            if (result.Module is { HitsUi: true } && result.IsValid)
            {
                return result.GameObject;
            }
        }

        return null;
    }

    internal List<RaycastResult> ScratchResults => _results;

    protected override void OnEnable()
    {
        var host = SceneObject.World.Context;
        var list = EventRegistry.For(host).EventSystems;
        list.Remove(this);
        list.Add(this);
        // Whichever event system is current when a touch begins answers, so disabling one needs no undoing here.
        GestureManager.Instance.UiHitTest = point => EventRegistry.For(host).EventSystems is { Count: > 0 } systems ? systems[^1].UiObjectAt(point) : null;
    }

    protected override void OnDisable() => EventRegistry.For(SceneObject.World.Context).EventSystems.Remove(this);

    protected override void Start()
    {
        if (_firstSelected.IsAlive())
        {
            SetSelectedGameObject(_firstSelected);
        }
    }

    protected override void Update()
    {
        if (Current == this && SceneObject.GetComponent<StandaloneInputModule>() is { IsActiveAndEnabled: true } module)
        {
            module.Process(this);
        }
    }

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        var ap = a.Module?.Priority ?? int.MinValue;
        var bp = b.Module?.Priority ?? int.MinValue;
        if (ap != bp)
        {
            return bp.CompareTo(ap);
        }

        // A UI result's depth is its place in the frame's whole draw order, which already follows canvas kinds and sorting orders.
        if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return b.SortingOrder.CompareTo(a.SortingOrder);
        }

        return a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index);
    }
}
