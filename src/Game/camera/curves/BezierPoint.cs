using System.Numerics;
using Engine.Objects;

/// <summary>
/// A control point of a <see cref="BezierCurve"/>, on a child object of the curve's object: its position, a view
/// direction (Euler angles in degrees) and two handles, offsets in the point's own space; a zero handle is absent.
/// </summary>
public sealed class BezierPoint : Behaviour
{
    public enum HandleStyle
    {
        /// <summary>Setting one handle sets the other to its negation.</summary>
        Connected = 0,

        /// <summary>The handles move on their own.</summary>
        Broken = 1,

        /// <summary>Becomes <see cref="Broken"/> when a handle is set.</summary>
        None = 2,
    }

    public HandleStyle handleStyle = HandleStyle.Connected;

    /// <summary>The world position at the last change check.</summary>
    public Vector3 lastPosition;

    [SerializeField]
    private BezierCurve? _curve;

    [SerializeField]
    private Vector3 _direction;

    [SerializeField]
    private Vector3 _handle1;

    [SerializeField]
    private Vector3 _handle2;

    /// <summary>The owning curve; setting it moves the point from its old curve to the end of the new one.</summary>
    public BezierCurve? curve
    {
        get => _curve;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_curve.IsAlive())
            {
                _curve.RemovePoint(this);
            }

            _curve = value;
            value.AddPoint(this);
        }
    }

    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 localPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Vector3 direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                MarkCurveDirty();
            }
        }
    }

    /// <summary>The incoming handle, toward the previous point.</summary>
    public Vector3 handle1
    {
        get => _handle1;
        set => SetHandle(ref _handle1, ref _handle2, value);
    }

    /// <summary>The outgoing handle, toward the next point.</summary>
    public Vector3 handle2
    {
        get => _handle2;
        set => SetHandle(ref _handle2, ref _handle1, value);
    }

    public Vector3 globalHandle1
    {
        get => Transform.TransformPoint(_handle1);
        set => handle1 = Transform.InverseTransformPoint(value);
    }

    public Vector3 globalHandle2
    {
        get => Transform.TransformPoint(_handle2);
        set => handle2 = Transform.InverseTransformPoint(value);
    }

    /// <summary>A point moved since the curve last measured itself makes the curve measure again.</summary>
    protected override void Update()
    {
        if (_curve.IsAlive() && !_curve.dirty && position != lastPosition)
        {
            _curve.SetDirty();
            lastPosition = position;
        }
    }

    private void SetHandle(ref Vector3 handle, ref Vector3 other, Vector3 value)
    {
        if (handle == value)
        {
            return;
        }

        handle = value;
        if (handleStyle == HandleStyle.Connected)
        {
            other = -value;
        }
        else if (handleStyle == HandleStyle.None)
        {
            handleStyle = HandleStyle.Broken;
        }

        MarkCurveDirty();
    }

    private void MarkCurveDirty()
    {
        if (_curve.IsAlive())
        {
            _curve.SetDirty();
        }
    }
}
