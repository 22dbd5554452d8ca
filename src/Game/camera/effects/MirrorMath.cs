using System.Numerics;
using Engine.Render;

/// <summary>
/// The planar reflection both mirror behaviours build: the reflection about the surface's plane (pushed out along
/// its normal) and the oblique near plane that clips away what lies behind the surface. Row vectors, as
/// <see cref="System.Numerics"/> has them.
/// </summary>
public static class MirrorMath
{
    public const float DefaultClipPlaneOffset = 0.07f;

    /// <summary>The plane (n, −n·p − offset) of a surface through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public static Vector4 Plane(Vector3 normal, Vector3 point, float offset) => new(normal, -Vector3.Dot(normal, point) - offset);

    /// <summary>The reflection through <paramref name="plane"/>: a point times it is its mirror image.</summary>
    public static Matrix4x4 BuildReflectionMatrix(Vector4 plane)
    {
        var (a, b, c, d) = (plane.X, plane.Y, plane.Z, plane.W);
        return new Matrix4x4(
            1 - 2 * a * a, -2 * a * b, -2 * a * c, 0,
            -2 * b * a, 1 - 2 * b * b, -2 * b * c, 0,
            -2 * c * a, -2 * c * b, 1 - 2 * c * c, 0,
            -2 * d * a, -2 * d * b, -2 * d * c, 1);
    }

    /// <summary>The surface's plane, pushed out by the offset, in the view space of <paramref name="worldToCamera"/>, facing <paramref name="side"/>.</summary>
    public static Vector4 ClipPlaneInCameraSpace(Matrix4x4 worldToCamera, Vector3 point, Vector3 normal, float side, float offset)
    {
        var p = Vector3.Transform(point + normal * offset, worldToCamera);
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * side;
        return new Vector4(n, -Vector3.Dot(p, n));
    }

    /// <summary>Sets <paramref name="mirror"/>'s view to <paramref name="viewing"/>'s reflected about the plane, with the oblique projection; returns the reflected eye.</summary>
    public static Vector3 Reflect(Camera viewing, Camera mirror, Vector3 normal, Vector3 point, float offset)
    {
        var reflection = BuildReflectionMatrix(Plane(normal, point, offset));
        var eye = Vector3.Transform(viewing.Transform.Position, reflection);
        mirror.WorldToCameraMatrix = reflection * viewing.WorldToCameraMatrix;
        var clip = ClipPlaneInCameraSpace(mirror.WorldToCameraMatrix, point, normal, 1f, offset);
        mirror.ProjectionMatrix = Projection.Oblique(viewing.ProjectionMatrix, clip);
        return eye;
    }

    /// <summary>(−x, y, z) of the Euler angles: the mirrored camera's turn.</summary>
    public static Vector3 MirroredEuler(Vector3 euler) => new(-euler.X, euler.Y, euler.Z);
}
