using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>Turns its object slowly around a target on the vertical axis, always facing it.</summary>
public sealed class CameraRotate : Behaviour
{
    public const string MissingTargetWarning = "[CameraRotate]no target";

    // Degrees per second for a speed of 1.
    private const float DegreesPerSecond = 20f;

    public Transform? target;
    public float speedMod = 0.1f;

    private Vector3 m_kTargetPos;
    private bool _warned;

    protected override void Update()
    {
        if (!target.IsAlive())
        {
            if (!_warned)
            {
                _warned = true;
                EngineLog.Warning(MissingTargetWarning + " on '" + Name + "'");
            }

            return;
        }

        m_kTargetPos = target.Position;
        Transform.LookAt(m_kTargetPos);
        Transform.RotateAround(m_kTargetPos, Vector3.UnitY, Time.DeltaTime * DegreesPerSecond * speedMod);
    }
}
