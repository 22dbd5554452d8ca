using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;
using Engine.Tweening;

/// <summary>
/// One object of a carousel: it knows its two neighbours and, on a slide, moves to the place, orientation and
/// colour its neighbour had when the slide began. Colours live in the object's own material.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class ScrollViewItem : Behaviour
{
    public const float MoveSeconds = 0.3f;
    public const string ColorKey = "_Color";

    public Neighbor neighbor = new();
    public SceneObject? moveTarget;
    public bool isMoving;

    /// <summary>The pose of <see cref="moveTarget"/> when the move started.</summary>
    public Pose targetPose;

    public void StartMove(EnhancedScrollView.SlideType direction)
    {
        if (isMoving)
        {
            return;
        }

        var target = direction switch
        {
            EnhancedScrollView.SlideType.Right => neighbor.right,
            EnhancedScrollView.SlideType.Left => neighbor.left,
            _ => null,
        };

        // Up and down name no neighbour: the item stays.
        if (!target.IsAlive())
        {
            return;
        }

        moveTarget = target;
        targetPose = Pose.Of(target);
        isMoving = true;
        Transform.MoveTo(targetPose.position, MoveSeconds).WithEase(Ease.Linear);
        Transform.RotateTo(targetPose.rotation, MoveSeconds).WithEase(Ease.Linear);
        if (OwnMaterial(SceneObject) is { } material)
        {
            Tweens.To(() => material.GetColor(ColorKey), c => material.SetColor(ColorKey, c), targetPose.color, MoveSeconds)
                .WithEase(Ease.Linear).WithTarget(this).OnComplete(() => isMoving = false);
        }
        else
        {
            Tweens.DelayedCall(MoveSeconds, () => isMoving = false);
        }
    }

    /// <summary>The object's own copy of its renderer's material, so that one item's colour never reaches another's.</summary>
    public static Material? OwnMaterial(SceneObject obj) => obj.GetComponent<Renderer>()?.Material;

    public sealed class Neighbor
    {
        public SceneObject? left;
        public SceneObject? right;
    }

    /// <summary>World position, world rotation and material colour of an object of the ring.</summary>
    public readonly record struct Pose(Vector3 position, Quaternion rotation, Color color)
    {
        public static Pose Of(SceneObject obj)
            => new(obj.Transform.Position, obj.Transform.Rotation, OwnMaterial(obj)?.GetColor(ColorKey) ?? Color.White);

        public void ApplyTo(SceneObject obj)
        {
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            OwnMaterial(obj)?.SetColor(ColorKey, color);
        }
    }
}
