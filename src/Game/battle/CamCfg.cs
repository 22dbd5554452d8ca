using System.Numerics;
using Engine.Objects;

/// <summary>A battle target's own camera settings, which the battle camera takes in place of its defaults.</summary>
public sealed class CamCfg : Behaviour
{
    public Vector3 offset_config;

    public float vectorSmooth = BattleCamera.DefaultVectorSmooth;

    public float rotationSmooth = BattleCamera.DefaultRotationSmooth;
}
