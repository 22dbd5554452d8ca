using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Hits the graphics of the canvas on its object (not those of nested canvases, which need their own raycaster):
/// raycast targets whose rectangle and masks hold the point and whose canvas groups block raycasts, top-most first.
/// Camera and world canvases are hit through the camera that draws them.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool _ignoreReversedGraphics = true;

    /// <summary>Graphics turned away from the screen (or the camera) are not hit.</summary>
    public bool IgnoreReversedGraphics
    {
        get => _ignoreReversedGraphics;
        set => _ignoreReversedGraphics = value;
    }

    /// <summary>UI on screen is hit before the 3D world.</summary>
    public override int Priority => 1;

    public override bool HitsUi => true;

    /// <summary>The camera that shows the canvas; null for an overlay.</summary>
    public override Camera? EventCamera
        => SceneObject.GetComponent<Canvas>() is { } canvas && canvas.TryGetProjection(out var camera) ? camera : null;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not { IsActiveAndEnabled: true } || !canvas.TryGetProjection(out var camera))
        {
            return;
        }

        var system = UiSystem.For(SceneObject.World.Context);
        system.Prepare();
        var point = eventData.Position;
        var toward = camera?.Transform.Forward ?? Vector3.UnitZ;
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
            if (_ignoreReversedGraphics && Vector3.Dot(rect.Forward, toward) < 0)
            {
                continue;
            }

            if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, point, camera, out var world))
            {
                continue;
            }

            var local = rect.InverseTransformPoint(world);
            if (!rect.Rect.Contains(new Vector2(local.X, local.Y)) || !graphic.Raycast(point))
            {
                continue;
            }

            var distance = camera is null ? 0f : Vector3.Dot(world - camera.Transform.Position, toward);
            results.Add(new RaycastResult(graphic.SceneObject, this, distance, e.SortingOrder, e.Depth, results.Count, world, point));
        }
    }
}
