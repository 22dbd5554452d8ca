using System.Numerics;
using Engine;
using Engine.Render;

/// <summary>A camera's near plane, to bring points behind the camera onto it along the view direction.</summary>
public sealed class CameraNearPlane
{
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    public Vector3 Center { get; private set; }

    public Plane NearPlane { get; private set; }

    public void SetCamera(Camera camera)
    {
        Forward = camera.Transform.Forward;
        Center = camera.Transform.Position + Forward * camera.NearClipPlane;
        NearPlane = Plane.FromNormalAndPoint(Forward, Center);
    }

    /// <summary>The point moved along the view direction onto the near plane; false with the zero point when that ray does not meet it.</summary>
    public bool ProjectPoint(float x, float y, float z, out Vector3 point)
    {
        var ray = new Ray(new Vector3(x, y, z), Forward);
        if (NearPlane.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }

        point = Vector3.Zero;
        return false;
    }
}
