using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>
/// Shrinks and sinks the children of a scroll view's content the further they are from an anchor, so that the row
/// reads as an arc with the nearest item largest and highest. Each child keeps the depth it had when first seen.
/// </summary>
public sealed class BottomScrollViewLayout : Behaviour
{
    public ScrollRect? scrollRect;
    public SceneObject? anchorObject;

    private readonly List<Vector3> startPositions = [];
    private SceneObject? content;

    protected override void Start()
    {
        if (scrollRect.IsAlive() && scrollRect.Content.IsAlive())
        {
            content = scrollRect.Content.SceneObject;
            RecordStartPositions(content.Transform);
        }
    }

    protected override void Update()
    {
        if (!content.IsAlive() || !anchorObject.IsAlive())
        {
            return;
        }

        var transform = content.Transform;
        RecordStartPositions(transform);
        var anchor = anchorObject.Transform.Position;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var p = child.Position;
            var d = new Vector2(p.X - anchor.X, p.Z - anchor.Z).Length();
            var s = 1 - 0.5f * Math.Min(Math.Max(0.5f * d, 0), 1);
            child.LocalScale = new Vector3(s);
            child.Position = new Vector3(p.X, anchor.Y - 0.1f * d, startPositions[i].Z);
        }
    }

    /// <summary>Children added since the last frame start where they were placed.</summary>
    private void RecordStartPositions(Transform transform)
    {
        for (var i = startPositions.Count; i < transform.ChildCount; i++)
        {
            startPositions.Add(transform.GetChild(i).Position);
        }
    }
}
