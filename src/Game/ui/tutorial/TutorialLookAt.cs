using System.Numerics;
using Engine.Objects;
using ScriptBinding;

/// <summary>Turns its object about the vertical axis toward a target every frame, once <see cref="LookAt"/> named one.</summary>
[LuaBind]
public sealed class TutorialLookAt : Behaviour
{
    public Transform? Target;

    private bool looking;

    public bool IsLooking => looking;

    public void LookAt(string path)
    {
        if (string.IsNullOrEmpty(path) || SceneObject.Find(path) is not { } found)
        {
            return;
        }

        looking = true;
        Target = found.Transform;
    }

    public void StopLookAt()
    {
        looking = false;
        Target = null;
    }

    public void ResetTransform()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!looking)
        {
            return;
        }

        // A target destroyed while looking ends the turning.
        if (!Target.IsAlive())
        {
            StopLookAt();
            return;
        }

        Transform.LookAt(Target.Position, Vector3.UnitY);
        Transform.LocalEulerAngles = new Vector3(0, Transform.LocalEulerAngles.Y, 0);
    }
}
