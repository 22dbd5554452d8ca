/*
 * Checks callbacks delayed on a scene component, driven by host frames of a quarter second. Record
 * makes a callback that notes its name and the scaled time in _calls, Run turns seconds into
 * frames, and the tests then compare the names in order. Plain delays pile up, while delays with
 * an id replace a pending one with the same id.
 */
using Engine.Objects;

namespace Game.Tests.common.time;

public sealed class DelayTimeRemoveTests : IDisposable
{
    private const double Frame = 0.25;

    private readonly TestHost _host = new();
    private readonly DelayTimeRemove _delay;
    private readonly List<(string Name, double At)> _calls = [];

    public DelayTimeRemoveTests()
    {
        _delay = new SceneObject("Effect").AddComponent<DelayTimeRemove>();
        // One frame passes before a test registers anything, so a delay is not measured from the
        // component's very first frame.
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SetDelayCallBack_Zero_RunsAtTheNextUpdate()
    {
        _delay.SetDelayCallBack(0, Record("f"));

        _host.Step(Frame);

        Assert.Equal(["f"], Names());
        // Func stays set after the callback has run, so it cannot serve as a sign that something
        // is pending.
        Assert.NotNull(_delay.Func);
    }

    [Fact]
    public void SetDelayCallBack_Twice_RunsBoth()
    {
        var f = Record("f");
        _delay.SetDelayCallBack(1, f);
        _delay.SetDelayCallBack(1, f);

        Run(2);

        Assert.Equal(["f", "f"], Names());
    }

    [Fact]
    public void SetDelayCallBackById_PendingSameId_IsReplaced()
    {
        _delay.SetDelayCallBackById(2, Record("f"), 7);
        Run(1);
        _delay.SetDelayCallBackById(2, Record("g"), 7);
        var second = Now;

        // Long enough for the replaced "f" to have fired as well, had it survived.
        Run(4);

        Assert.Equal(["g"], Names());
        // The tolerance is just above one frame, because a callback can run only on a frame.
        Assert.Equal(2, _calls[0].At - second, 0.26);
    }

    [Fact]
    public void SetDelayCallBackById_EarlierOneFired_RunsBoth()
    {
        _delay.SetDelayCallBackById(1, Record("f"), 7);
        Run(5);
        // "f" has already run, so there is nothing to replace under id 7, and id 8 does not
        // disturb "g".
        _delay.SetDelayCallBackById(1, Record("g"), 7);
        _delay.SetDelayCallBackById(1, Record("h"), 8);

        Run(2);

        Assert.Equal(["f", "g", "h"], Names());
    }

    [Fact]
    public void Inactive_PausesThePendingCallbacks()
    {
        _delay.SetDelayCallBack(1, Record("f"));
        _delay.SceneObject.SetActive(false);
        // Ten seconds exceed the delay of one, so "f" would show up here if time counted while the
        // object is inactive.
        Run(10);
        Assert.Empty(_calls);

        _delay.SceneObject.SetActive(true);
        Run(1.5);

        Assert.Equal(["f"], Names());
    }

    private double Now => _host.Host.Time.ScaledTime;

    private Action Record(string name) => () => _calls.Add((name, Now));

    private string[] Names() => [.. _calls.Select(c => c.Name)];

    private void Run(double seconds) => _host.Steps((int)Math.Round(seconds / Frame), Frame);
}
