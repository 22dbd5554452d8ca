using System.Numerics;

/// <summary>A camera offset from its target, set on the objects that hold it: position and rotation offsets with their follow smoothing.</summary>
[Serializable]
public sealed class offset_cfg
{
    /// <summary>Camera position offset from the target, in the target's rotated frame.</summary>
    public Vector3 vectorOffset;

    /// <summary>Euler-angle offset added to the camera's rotation, in degrees.</summary>
    public Vector3 rotationOffset;

    public float vectorSmooth;

    public float rotationSmooth;
}
