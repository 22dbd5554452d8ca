/*
 * Checks what CameraShakeTimer and CameraScaleTimer write to the camera module and when they end.
 * A test starts the game, usually places a camera, and either hands the timer to the TimerMgr or
 * calls Update itself, then reads the module's offsets or field of view. The first tick through
 * the manager counts as time 0, so five ticks of 0.25 s reach 1 s. Some timers are made before the
 * game starts, to show them without a module.
 */
using System.Numerics;
using GameBase;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera.timers;

/// <summary>The shake and scale timers on the game's camera module, ticked by a timer manager in fixed steps.</summary>
public sealed class CameraTimerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TimerMgr _timers = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At frequency 0.25 the sine is 0, 1, 0, -1 at 0, 1, 2 and 3 s. The acceleration adds to the
    /// amplitude at each tick, the first included: 2 with -0.5 is 1 at the second tick and 0 at the
    /// fourth, while 1 with 1 is 3 at the second. An amplitude of 0 stays 0 whatever the
    /// acceleration. The tick that reaches the duration writes 0, which is why the first row does
    /// not end in -1.
    /// </summary>
    public static TheoryData<eShakeType, float, float, float, float, float[]> Shakes => new()
    {
        // kind, amplitude, frequency, acceleration, duration; the shake value written at each tick of 1 s.
        { eShakeType.LeftAndRight, 1f, 0.25f, 0f, 3f, [0f, 1f, 0f, 0f] },
        { eShakeType.UpAndDown, 2f, 0.25f, -0.5f, 4f, [0f, 1f, 0f, 0f, 0f] },
        { eShakeType.LeftAndRight, -2f, 0.25f, 0.5f, 4f, [0f, -1f, 0f, 0f, 0f] },
        { eShakeType.UpAndDown, -1f, 0.25f, -1f, 3f, [0f, -3f, 0f, 0f] },
        { eShakeType.LeftAndRight, 1f, 0.25f, 1f, 3f, [0f, 3f, 0f, 0f] },
        { eShakeType.LeftAndRight, 0f, 0.25f, -1f, 3f, [0f, 0f, 0f, 0f] },
        { eShakeType.UpAndDown, 1f, 0f, 0f, 3f, [0f, 0f, 0f, 0f] },
        { eShakeType.LeftAndRight, 1f, 0.25f, 0f, 0f, [0f] },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shake_WritesTheRigOffsetAlongTheCamerasAxis_PerTick(eShakeType kind, float amplitude, float frequency, float acceleration, float duration, float[] values)
    {
        var module = StartGame();
        var camera = Rig();
        module.GetCamera();
        var axis = kind == eShakeType.LeftAndRight ? camera.Transform.Right : camera.Transform.Up;
        var shake = new CameraShakeTimer(0f, duration, kind, amplitude, frequency, acceleration);
        _timers.AddTimer(shake);

        foreach (var value in values)
        {
            // A value that no row expects: each tick must overwrite the whole offset, even when it
            // writes zero.
            module.ParentPosOffset = new Vector3(99, 99, 99);
            _timers.OnUpdate(1f);
            AssertNear(axis * value, module.ParentPosOffset, $"offset for {value}");
        }

        Assert.True(shake.IsFinish());
        _timers.OnUpdate(1f);
        Assert.Empty(_timers.Timers);
    }

    [Fact]
    public void ZoomShake_WritesTheFieldOfViewOffsetWithinTheAmplitude_AndStopTakesItOff()
    {
        var module = StartGame();
        MainCamera(fov: 60f);
        module.GetCamera();
        var shake = new CameraShakeTimer(0f, 10f, eShakeType.ZoomInAndOut, 0.1f, 1.3f, 0f);
        _timers.AddTimer(shake);
        var offsets = new List<float>();

        for (var i = 0; i < 60; i++)
        {
            _timers.OnUpdate(0.05f);
            offsets.Add(module.FovOffset);
        }

        // The amplitude is a share of the field of view: 0.1 * 60 = 6. Sixty ticks of 0.05 s cover
        // nearly four swings, so samples come close to both peaks without having to hit them.
        Assert.InRange(offsets.Min(), -6.0001f, -5.5f);
        Assert.InRange(offsets.Max(), 5.5f, 6.0001f);
        module.ParentPosOffset = Vector3.One;
        shake.Stop();
        Assert.Equal((0f, Vector3.Zero), (module.FovOffset, module.ParentPosOffset));
        Assert.True(shake.IsFinish());
    }

    [Fact]
    public void Shake_WithoutACameraModuleOrCamera_DoesNothing()
    {
        var alone = new CameraShakeTimer(0f, 1f, eShakeType.LeftAndRight, 1f, 1f, 0f);
        alone.Update(0.5f);
        alone.Stop();

        var module = StartGame();
        var shake = new CameraShakeTimer(0f, 1f, eShakeType.UpAndDown, 1f, 1f, 0f);
        // With a module but no camera, the offset must not even be reset to zero.
        module.ParentPosOffset = Vector3.One;
        shake.Update(0.25f);
        shake.Update(0.25f);
        Assert.Equal(Vector3.One, module.ParentPosOffset);
    }

    [Fact]
    public void ScaleTo_MovesTheFieldOfViewLinearly_ThenWritesTheTargetAndEnds()
    {
        var module = StartGame();
        MainCamera(fov: 60f);
        module.GetCamera();
        // Just under 1 s, so the fifth tick is past the end and writes the target itself. The
        // earlier values are slightly off, such as 37.477 at 0.75 s, and are rounded before
        // comparing.
        var scale = new CameraScaleTimer(0f, 30f, 0.999f);
        _timers.AddTimer(scale);
        var written = new List<float>();

        while (!scale.IsFinish())
        {
            _timers.OnUpdate(0.25f);
            written.Add(module.Fov);
        }

        Assert.Equal([60f, 52.5f, 45f, 37.5f, 30f], written.Select(v => MathF.Round(v, 1)));
        Assert.Equal(60f, module.LoadFov());
    }

    [Fact]
    public void ScaleBack_ReturnsToTheSavedValue_TakenWhenItWasMade()
    {
        var module = StartGame();
        MainCamera(fov: 60f);
        module.GetCamera();
        var to = new CameraScaleTimer(0f, 30f, 0.5f);
        var back = new CameraScaleTimer(0.5f, 0.5f);
        // Added first, so it is updated first: at 0.5 s the way there writes last and the tick
        // reads 30.
        _timers.AddTimer(back);
        _timers.AddTimer(to);

        var written = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _timers.OnUpdate(0.25f);
            written.Add(module.Fov);
        }

        // The way back starts from the value the module had when it was made, 60, whatever the way there wrote
        // (its end, 30, comes after the way back's first step in the same tick).
        Assert.Equal([60f, 45f, 30f, 60f, 60f, 60f], written);
        Assert.True(to.IsFinish() && back.IsFinish());
    }

    [Fact]
    public void Scale_WithATimeOf0_WritesTheTargetAtOnce_AndWithoutAModuleEnds()
    {
        // Made before the game starts, so it has no module to write to and must end at its first
        // update.
        var orphan = new CameraScaleTimer(0f, 30f, 1f);
        orphan.Update(0.1f);
        Assert.True(orphan.IsFinish());

        var module = StartGame();
        MainCamera(fov: 60f);
        var scale = new CameraScaleTimer(0f, 25f, 0f);
        scale.Update(0.1f);
        Assert.Equal(25f, module.Fov);
        Assert.True(scale.IsFinish());
    }
}
