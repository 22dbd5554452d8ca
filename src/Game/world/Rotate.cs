using System.Numerics;
using Engine.Loop;
using Engine.Objects;

/// <summary>Spins its object about the vertical axis at 100 degrees a second, from its own running angle sum.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private Vector3 _euler;

    protected override void Start() => _euler = Transform.EulerAngles;

    protected override void Update()
    {
        _euler.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = _euler;
    }
}
