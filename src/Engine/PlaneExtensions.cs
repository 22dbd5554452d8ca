using System.Numerics;

namespace Engine;

/// <summary>
/// Ray casts and distances for <see cref="Plane"/>: the points p with Normal · p + D = 0, the normal's side counting
/// as positive. Planes made here have a unit normal, so distances are in world units.
/// </summary>
public static class PlaneExtensions
{
    private const float Parallel = 1e-7f;

    extension(Plane)
    {
        /// <summary>The plane through <paramref name="point"/> facing along <paramref name="normal"/> (normalised).</summary>
        public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
        {
            var unit = Vector3.Normalize(normal);
            return new Plane(unit, -Vector3.Dot(unit, point));
        }
    }

    extension(Plane plane)
    {
        /// <summary>The signed distance: positive on the normal's side.</summary>
        public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

        public bool GetSide(Vector3 point) => plane.GetDistanceToPoint(point) > 0f;

        public Vector3 ClosestPointOnPlane(Vector3 point) => point - plane.Normal * plane.GetDistanceToPoint(point);

        /// <summary>
        /// Where the ray meets the plane: true with the distance along the ray when it meets it ahead of its origin;
        /// false with a negative distance when the plane lies behind, and with 0 when the ray runs parallel to it.
        /// </summary>
        public bool Raycast(Ray ray, out float enter)
        {
            var rate = Vector3.Dot(ray.Direction, plane.Normal);
            if (MathF.Abs(rate) < Parallel)
            {
                enter = 0f;
                return false;
            }

            enter = -plane.GetDistanceToPoint(ray.Origin) / rate;
            return enter > 0f;
        }
    }
}
