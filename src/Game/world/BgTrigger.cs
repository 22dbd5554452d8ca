using Engine.Objects;
using Engine.Physics;

/// <summary>
/// On a trigger under one of two background planes: when the player passes it, the other plane leapfrogs 100 units
/// ahead of this one, so the background never ends.
/// </summary>
public sealed class BgTrigger : Behaviour, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";
    public const string FirstPlaneTag = "Plane_1";
    public const string SecondPlaneTag = "Plane_2";
    public const float Leap = 100f;

    /// <summary>The plane this trigger moved last.</summary>
    public SceneObject? MovedPlane { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag) || Transform.Parent is not { } ownPlane)
        {
            return;
        }

        var otherTag = ownPlane.SceneObject.CompareTag(SecondPlaneTag) ? FirstPlaneTag : SecondPlaneTag;
        if (SceneObject.FindWithTag(otherTag) is not { } plane)
        {
            return;
        }

        var position = ownPlane.LocalPosition;
        position.Z += Leap;
        plane.Transform.LocalPosition = position;
        MovedPlane = plane;
    }
}
