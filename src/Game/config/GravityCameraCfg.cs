using Engine.Objects;

/// <summary>On a camera: how fast the tilt-driven camera turns and smooths.</summary>
public sealed class GravityCameraCfg : Behaviour
{
    public float XSpeed = 5f;
    public float YSpeed = 7.5f;
    public float SmoothRotateSpeed = 5f;
}
