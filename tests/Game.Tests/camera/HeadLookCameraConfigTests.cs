/*
 * Checks how a head-look configuration is copied and how its component builds, reloads and blends
 * the Bezier curve the camera travels on. Setting HasCurve creates or adopts a curve under a named
 * child root, and LoadToCurve and LerpToNewCurve then work on that curve. Curve shapes are flat
 * vector arrays in which a point's local position is followed by its first handle; the second
 * handle mirrors the first.
 */
using System.Numerics;
using Engine.Objects;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

public sealed class HeadLookCameraConfigTests : IDisposable
{
    /// <summary>
    /// Three points as position and handle pairs: the even entries are positions, the odd ones
    /// first handles. It repeats the shape the component builds by default, so the two must change
    /// together.
    /// </summary>
    private static readonly Vector3[] _defaultShape = [Vector3.Zero, new(0, 3, 4), new(0, -3, -18), new(0, 0, 2), new(0, 0, -30), new(0, -2, 0)];

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copy_TakesTheCamerasValues_AndLeavesTheScenesOwnAtTheirDefaults()
    {
        // Every value differs from its default, so a field that is not copied shows up in the
        // assertions below.
        var source = new HeadLookCameraConfig
        {
            m_Name = "Fountain",
            m_HeadLookCameraType = HeadLookCameraType.Point,
            m_Level = 5,
            m_CameraFOV = 30,
            m_Distance = 8,
            m_YawAngle = 40,
            m_PitchAngle = 10,
            m_CameraSpeed = 3,
            m_ChangeSpeed = 3,
            m_DistancePectMin = 50,
            m_CameraLookOffset = new Vector3(1, 2, 3),
            m_ActionTimeDelay = 0.5f,
            m_AudioID = 7,
            m_MaxDis = 12,
            CurvePoints = _defaultShape,
            m_DistancePect = 60,
            m_HasCurve = true,
        };

        var copy = new HeadLookCameraConfig(source);

        Assert.Equal((HeadLookCameraType.Point, 30f, 8f, 40f, 10f, 3f), (copy.m_HeadLookCameraType, copy.m_CameraFOV, copy.m_Distance, copy.m_YawAngle, copy.m_PitchAngle, copy.m_CameraSpeed));
        Assert.Equal((new Vector3(1, 2, 3), 0.5f, 7, 12f, true), (copy.m_CameraLookOffset, copy.m_ActionTimeDelay, copy.m_AudioID, copy.m_MaxDis, copy.m_HasCurve));
        // These belong to the scene's own object and fall back to a new configuration's defaults,
        // so the percentage is 100 and not the source's 60.
        Assert.Equal((null, 0, 1f, 20f, 100f), (copy.m_Name, copy.m_Level, copy.m_ChangeSpeed, copy.m_DistancePectMin, copy.m_DistancePect));
        // The flag m_HasCurve is copied but the points are not, so a copy can claim a curve
        // without carrying a shape.
        Assert.Null(copy.CurvePoints);
    }

    [Fact]
    public void HasCurve_BuildsTheDefaultRedCurveUnderAFirstChildRoot_TurnedByPitchAndYaw()
    {
        var owner = new SceneObject("Camera");
        // An existing child shows that the curve root is put first and not appended.
        new SceneObject("Other", owner.Transform);
        var config = owner.AddComponent<HeadLookCameraConfigObj>();

        config.HasCurve = true;

        // The name is taken from the scene object that holds the component.
        Assert.Equal("Camera", config.m_Config.m_Name);
        var root = owner.Transform.GetChild(0);
        Assert.Equal(HeadLookCameraConfigObj.CurveRootName, root.SceneObject.Name);
        var curve = config.m_Curve!;
        Assert.Same(root, curve.Transform);
        Assert.Equal(Engine.Color.Red, curve.drawColor);
        Assert.Equal(3, curve.pointCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(_defaultShape[2 * i], curve[i]!.localPosition);
            Assert.Equal(_defaultShape[2 * i + 1], curve[i]!.handle1);
            Assert.Equal(-_defaultShape[2 * i + 1], curve[i]!.handle2);
        }

        AssertNear(EulerMath.FromEuler(30, -15, 0), root.LocalRotation, "root rotation");

        config.HasCurve = false;
        Assert.Null(config.m_Curve);
        // Clearing the flag removes the root object too, and it can no longer be found within the
        // same frame.
        Assert.Null(owner.Transform.Find(HeadLookCameraConfigObj.CurveRootName));
    }

    /// <summary>
    /// A root that already carries points is adopted as it is: no default points are added and its
    /// rotation is not changed.
    /// </summary>
    [Fact]
    public void HasCurve_KeepsAnExistingRootCurveThatHasPoints()
    {
        var owner = new SceneObject("Camera");
        var existing = new SceneObject(HeadLookCameraConfigObj.CurveRootName, owner.Transform).AddComponent<BezierCurve>();
        existing.AddPointAt(new Vector3(1, 1, 1), isLocal: true);
        var config = owner.AddComponent<HeadLookCameraConfigObj>();

        config.HasCurve = true;

        Assert.Same(existing, config.m_Curve);
        Assert.Equal(1, existing.pointCount);
        Assert.Equal(Quaternion.Identity, existing.Transform.LocalRotation);
    }

    /// <summary>
    /// An array loads when it splits into pairs: 6 vectors make three points and 8 make four. An
    /// odd count or an empty array leaves the three default points.
    /// </summary>
    public static TheoryData<int, bool> Loads => new()
    {
        // vectors handed in, whether they rebuild the curve
        { 6, true },
        { 8, true },
        { 5, false },
        { 0, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadToCurve_RebuildsFromPairs_AndIgnoresAMalformedArray(int count, bool loads)
    {
        var config = WithCurve();
        var vectors = Enumerable.Range(0, count).Select(i => new Vector3(i, i * 2, -i)).ToArray();

        config.LoadToCurve(vectors);
        // A frame passes before the children are counted, so the count proves that no objects of
        // the replaced points remain.
        _host.Step();

        var curve = config.m_Curve!;
        Assert.Equal(loads ? count / 2 : 3, curve.pointCount);
        if (loads)
        {
            // Point 1 takes vectors 2 and 3, here (2, 4, -2) as its position and (3, 6, -3) as its
            // handle.
            Assert.Equal(vectors[2], curve[1]!.localPosition);
            Assert.Equal(vectors[3], curve[1]!.handle1);
            Assert.Equal("Point_01", curve[1]!.SceneObject.Name);
            Assert.Equal(count / 2, curve.Transform.ChildCount);
        }
    }

    [Fact]
    public void LoadToCurve_ReplacesTheLengthOfTheOldPoints()
    {
        var config = WithCurve();
        var before = config.m_Curve!.length;

        // With zero handles the curve is a straight line from the origin to (0, 0, -5), so its
        // length is 5.
        config.LoadToCurve([Vector3.Zero, Vector3.Zero, new Vector3(0, 0, -5), Vector3.Zero]);

        Assert.True(config.m_Curve.dirty);
        Assert.Equal(5f, config.m_Curve.length, 3);
        // Makes sure the old length was a different one; otherwise a stale value could pass as the
        // new length.
        Assert.NotEqual(5f, before);
    }

    /// <summary>
    /// Factors outside 0 to 1 are clamped, so 3 gives the full new shape. At 0.25 the middle point
    /// moves from (0, -3, -18) toward (2, 0, -10) and lands on (0.5, -2.25, -16).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void LerpToNewCurve_MovesPointsAndHandlesByTheClampedFactor(float factor)
    {
        var config = WithCurve();
        Vector3[] shape = [new(1, 0, 0), new(0, 1, 0), new(2, 0, -10), new(0, 0, 1), new(3, 0, -20), new(1, 1, 1)];
        var f = Math.Clamp(factor, 0f, 1f);

        config.LerpToNewCurve(shape, factor);

        for (var i = 0; i < 3; i++)
        {
            var point = config.m_Curve![i]!;
            AssertNear(Vector3.Lerp(_defaultShape[2 * i], shape[2 * i], f), point.localPosition, $"point {i}");
            AssertNear(Vector3.Lerp(_defaultShape[2 * i + 1], shape[2 * i + 1], f), point.handle1, $"handle {i}");
            AssertNear(-point.handle1, point.handle2, $"mirrored handle {i}");
        }
    }

    [Fact]
    public void CurveOperations_WithoutACurve_OrAnotherPointCount_OrStride_ChangeNothing()
    {
        var config = WithCurve();
        using var log = new LogCapture();
        var eight = Enumerable.Repeat(Vector3.One, 8).ToArray();

        // Eight vectors describe four points but the curve has three, so nothing moves and no
        // error is logged.
        config.LerpToNewCurve(eight, 1f);
        Assert.Equal(Vector3.Zero, config.m_Curve![0]!.localPosition);
        Assert.Empty(log.Errors);

        // Six vectors would divide evenly by 3, so it is the stride itself that is refused, with a
        // warning.
        config.m_PointStride = 3;
        config.LoadToCurve([.. _defaultShape]);
        Assert.Single(log.Warnings);

        // The stride is restored so that the missing curve is the one remaining reason to refuse.
        config.m_PointStride = 2;
        config.HasCurve = false;
        config.LoadToCurve(_defaultShape);
        Assert.Contains("m_HasCurve[False],m_Curve == null", log.Errors);
    }

    private static HeadLookCameraConfigObj WithCurve()
    {
        var config = new SceneObject("Camera").AddComponent<HeadLookCameraConfigObj>();
        config.HasCurve = true;
        return config;
    }
}
