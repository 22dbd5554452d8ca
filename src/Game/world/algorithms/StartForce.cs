using System.Numerics;
using Engine.Objects;
using Engine.Physics;

/// <summary>One push on the object's body when the scene starts.</summary>
public sealed class StartForce : Behaviour
{
    public Vector3 force;

    protected override void Start() => GetComponent<Rigidbody>()?.AddForce(force, ForceMode.Impulse);
}
