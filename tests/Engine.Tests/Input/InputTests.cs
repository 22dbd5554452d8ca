/*
 * Checks that acceleration is a per-frame snapshot: a value set on the backend stays hidden until
 * the next step, and later steps without a new report keep it.
 */
using System.Numerics;
using InputState = Engine.Input.Input;

namespace Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Acceleration_IsZeroUntilTheDeviceReportsOne_AndHoldsBetweenFrames()
    {
        _t.Step();
        Assert.Equal(Vector3.Zero, InputState.Acceleration);

        _t.Backend.Input.SetAcceleration(new Vector3(0.2f, -0.9f, 0.1f));
        Assert.Equal(Vector3.Zero, InputState.Acceleration);
        _t.Step();
        _t.Step();

        Assert.Equal(new Vector3(0.2f, -0.9f, 0.1f), InputState.Acceleration);
    }
}
