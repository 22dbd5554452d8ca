using System.Numerics;

/// <summary>
/// The island camera's pan limits, held in the camera's own axes: a pan step is pulled back so the focus point stays
/// inside them, and no one step goes farther than a tenth of their size. Until bounds are set a pan moves nothing.
/// </summary>
public sealed class IslandPanBounds
{
    /// <summary>The largest part of the bounds' width or depth that one pan step may cover.</summary>
    public const float MaxStepRate = 0.1f;

    private Vector3 _min;
    private Vector3 _max;

    public bool IsSet { get; private set; }

    /// <summary>The left (smallest x) and far (largest z) corner, in the camera's axes.</summary>
    public Vector3 Min => _min;

    /// <summary>The right (largest x) and near (smallest z) corner, in the camera's axes.</summary>
    public Vector3 Max => _max;

    /// <summary>Takes the points (x0, z0, x1, z1, ...) as directions turned into the axes of a camera of that rotation; a trailing half pair is ignored.</summary>
    public void Init(IReadOnlyList<float> points, Quaternion cameraRotation)
    {
        var toCamera = Quaternion.Inverse(cameraRotation);
        var min = new Vector3(float.MaxValue, 0f, float.MinValue);
        var max = new Vector3(float.MinValue, 0f, float.MaxValue);
        var pairs = points.Count / 2;
        for (var i = 0; i < pairs; i++)
        {
            var p = Vector3.Transform(new Vector3(points[2 * i], 0f, points[2 * i + 1]), toCamera);
            min.X = MathF.Min(min.X, p.X);
            max.X = MathF.Max(max.X, p.X);
            min.Z = MathF.Max(min.Z, p.Z);
            max.Z = MathF.Min(max.Z, p.Z);
        }

        (_min, _max) = (min, max);
        IsSet = pairs > 0;
    }

    /// <summary>
    /// The world step (height 0) that a finger movement of <paramref name="delta"/> pixels makes: against the finger,
    /// pulled back to the bounds' edge for the focus point, and at most a tenth of the bounds' size per axis.
    /// </summary>
    public Vector3 Step(Vector2 delta, float dragSpeed, Vector3 focusPoint, Quaternion cameraRotation)
    {
        if (!IsSet)
        {
            return Vector3.Zero;
        }

        var step = new Vector3(-delta.X, 0f, -delta.Y) * dragSpeed;
        var probe = step + Vector3.Transform(focusPoint, Quaternion.Inverse(cameraRotation));
        step.X += PullBack(probe.X, _min.X, _max.X);
        step.Z += PullBack(probe.Z, _max.Z, _min.Z);
        var width = _max.X - _min.X;
        var depth = _min.Z - _max.Z;
        step.X = Math.Clamp(step.X, -MaxStepRate * width, MaxStepRate * width);
        step.Z = Math.Clamp(step.Z, -MaxStepRate * depth, MaxStepRate * depth);
        var world = Vector3.Transform(step, cameraRotation);
        world.Y = 0f;
        return world;
    }

    /// <summary>
    /// The bounds as the world rectangle the focus point is held in, at the focus point's height in the camera's axes:
    /// far left, far right, near right, near left.
    /// </summary>
    public void GetWorldCorners(Vector3 focusPoint, Quaternion cameraRotation, Span<Vector3> corners)
    {
        var height = Vector3.Transform(focusPoint, Quaternion.Inverse(cameraRotation)).Y;
        corners[0] = Vector3.Transform(new Vector3(_min.X, height, _min.Z), cameraRotation);
        corners[1] = Vector3.Transform(new Vector3(_max.X, height, _min.Z), cameraRotation);
        corners[2] = Vector3.Transform(new Vector3(_max.X, height, _max.Z), cameraRotation);
        corners[3] = Vector3.Transform(new Vector3(_min.X, height, _max.Z), cameraRotation);
    }

    private static float PullBack(float value, float low, float high) => value < low ? low - value : value > high ? high - value : 0f;
}
