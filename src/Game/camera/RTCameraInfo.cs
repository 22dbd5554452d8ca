/*
 * Groups an id with a scene object and its camera, both nullable.
 */
using Engine.Objects;
using Engine.Render;

/// <summary>One owner's off-screen camera.</summary>
public sealed class RTCameraInfo
{
    public int InstanceID;
    public SceneObject? RTCameraObj;
    public Camera? RTCamera;
}
