/*
 * Moves its object along a Catmull-Rom spline while a coroutine keeps appending random points.
 * Start must build the spline before it launches AddPoints, which uses it unchecked; Update
 * advances the curve by the frame time and logs the speed measured between two positions.
 */
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>An object flying along a spline through random points, one more point every 1.6 seconds.</summary>
public sealed class SphereBehaviour : Behaviour
{
    public const int StartPoints = 10;
    public const float PointInterval = 1.6f;
    public const float Speed = 15f;
    public const string SpeedLog = "speed is  ";

    private CatmullRomSpline? _spline;
    private Vector3 _previous;

    [ScriptBinding.LuaHide]
    public Random Dice { get; set; } = Random.Shared;

    [ScriptBinding.LuaHide]
    public int PointCount { get; private set; }

    protected override void Start()
    {
        var points = new List<SplineVector>(StartPoints);
        for (var i = 0; i < StartPoints; i++)
        {
            points.Add(RandomPoint());
        }

        PointCount = points.Count;
        _spline = new CatmullRomSpline(points, null);
        // The first logged speed is measured from the object's own place, so the jump onto the
        // curve shows up in it.
        _previous = Transform.Position;
        StartCoroutine(AddPoints());
    }

    protected override void Update()
    {
        // A frame without elapsed time would divide by zero in the speed below.
        if (_spline is null || Time.DeltaTime <= 0f)
        {
            return;
        }

        var position = _spline.UpdateCurveAtSpeed(Time.DeltaTime, Speed);
        EngineLog.Info(SpeedLog + Vector3.Distance(position, _previous) / Time.DeltaTime);

        _previous = position;
        Transform.Position = position;
    }

    /// <summary>
    /// The upper bound is exclusive, so each coordinate is a whole number from -50 to 49.
    /// </summary>
    private MySplineVector RandomPoint() => new(new Vector3(Dice.Next(-50, 50), Dice.Next(-50, 50), Dice.Next(-50, 50)));

    private IEnumerator AddPoints()
    {
        while (true)
        {
            yield return new WaitForSeconds(PointInterval);
            _spline!.AddVector(RandomPoint());
            PointCount++;
        }
    }
}
