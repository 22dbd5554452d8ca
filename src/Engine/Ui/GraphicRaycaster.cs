using System.Numerics;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>
/// Hits the graphics of the canvas on its object (not those of nested canvases, which need their own raycaster):
/// raycast targets whose rectangle and masks hold the point and whose canvas groups block raycasts, top-most first.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool _ignoreReversedGraphics = true;

    /// <summary>Graphics turned away from the screen are not hit.</summary>
    public bool IgnoreReversedGraphics
    {
        get => _ignoreReversedGraphics;
        set => _ignoreReversedGraphics = value;
    }

    /// <summary>UI on screen is hit before the 3D world.</summary>
    public override int Priority => 1;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not { IsActiveAndEnabled: true } || !canvas.IsScreenSpace)
        {
            return;
        }

        var system = UiSystem.For(SceneObject.World.Host);
        system.Prepare();
        var point = eventData.Position;
        var entries = system.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var graphic = e.Graphic;
            if (e.Canvas != canvas || !graphic.RaycastTarget || !e.BlocksRaycasts || (e.Clip is { } clip && !clip.Contains(point)))
            {
                continue;
            }

            var rect = graphic.RectTransform;
            if (_ignoreReversedGraphics && rect.Forward.Z < 0)
            {
                continue;
            }

            if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, point, out var world))
            {
                continue;
            }

            var local = rect.InverseTransformPoint(world);
            if (!rect.Rect.Contains(new Vector2(local.X, local.Y)) || !graphic.Raycast(point))
            {
                continue;
            }

            results.Add(new RaycastResult(graphic.SceneObject, this, 0f, e.SortingOrder, e.Depth, results.Count, world, point));
        }
    }
}
