using System.Numerics;
using Engine;
using Engine.Render;

/// <summary>Pulls points that lie between a camera and its near clip plane onto that plane, along the view axis.</summary>
public sealed class CameraNearPlane
{
    public Plane NearPlane;
    public Vector3 Center;
    public Vector3 Forward;

    private Ray m_kRay;

    public CameraNearPlane()
    {
    }

    public CameraNearPlane(Camera camera) => SetCamera(camera);

    public void SetCamera(Camera camera)
    {
        var transform = camera.Transform;
        Forward = transform.Forward;
        Center = transform.Position + Forward * camera.NearClipPlane;
        NearPlane = Plane.FromNormalAndPoint(Forward, Center);
        m_kRay = new Ray(m_kRay.Origin, Forward);
    }

    /// <summary>
    /// True with the point moved along the view axis onto the near plane when it lies on the camera's side of it;
    /// false with zero for a point on or beyond the plane.
    /// </summary>
    public bool ProjectPoint(Vector3 point, out Vector3 result)
    {
        result = Vector3.Zero;
        m_kRay = new Ray(point, Forward);
        if (NearPlane.Raycast(m_kRay, out var distance) && distance > 0f)
        {
            result = m_kRay.GetPoint(distance);
            return true;
        }

        return false;
    }
}
