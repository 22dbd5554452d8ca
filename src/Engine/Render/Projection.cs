using System.Numerics;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// The matrices of a view, in row vectors as <see cref="System.Numerics"/> has them. View space is OpenGL's: the
/// viewer looks down -Z, so world to view flips the engine's forward (+Z); clip depth runs -1..1.
/// </summary>
public static class Projection
{
    public static Matrix4x4 WorldToView(Transform eye)
    {
        var pose = Matrix4x4.CreateFromQuaternion(eye.Rotation) * Matrix4x4.CreateTranslation(eye.Position);
        Matrix4x4.Invert(pose, out var inverse);
        return inverse * Matrix4x4.CreateScale(1, 1, -1);
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>An orthographic view of half-width <paramref name="halfWidth"/> and half-height <paramref name="halfHeight"/>.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1 / halfWidth, 0, 0, 0,
        0, 1 / halfHeight, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// <paramref name="projection"/> with its near plane replaced by <paramref name="clipPlane"/> (view space,
    /// facing what stays). A plane seen edge-on from the far corner (K·q near 0) has no such matrix: the
    /// projection is kept.
    /// </summary>
    public static Matrix4x4 Oblique(Matrix4x4 projection, Vector4 clipPlane)
    {
        // In column form: q = inverse(P) (sgn(x), sgn(y), 1, 1); the third row becomes c (2 / c.q) minus the fourth.
        if (!Matrix4x4.Invert(projection, out var inverse))
        {
            return projection;
        }

        var q = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inverse);
        var dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-6f)
        {
            return projection;
        }

        var c = clipPlane * (2f / dot);
        var p = projection;
        p.M13 = c.X - p.M14;
        p.M23 = c.Y - p.M24;
        p.M33 = c.Z - p.M34;
        p.M43 = c.W - p.M44;
        return p;
    }

    /// <summary>The six planes (left, right, bottom, top, near, far) of a world to clip matrix, normals pointing in.</summary>
    public static void FrustumPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds box)
    {
        foreach (var p in planes)
        {
            var r = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y + MathF.Abs(p.Normal.Z) * box.Extents.Z;
            if (Vector3.Dot(p.Normal, box.Center) + p.D < -r)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalize(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
