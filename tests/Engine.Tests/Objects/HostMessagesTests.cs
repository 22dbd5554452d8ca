/*
 * Checks text messages sent to objects by name and method name. Send may be called from another
 * thread; it queues the message, and the next frame delivers it to the matching behaviours. The
 * receiver records what arrives, so tests compare its state before and after a step.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class HostMessagesTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private HostMessages Messages => HostMessages.For(_t.Host.Context);

    [Fact]
    public void Send_FromAnotherThread_ReachesEveryReceiverOfTheObjectOnTheNextFrame()
    {
        var target = new SceneObject("sdk_receiver");
        var first = target.AddComponent<Receiver>();
        var second = target.AddComponent<Receiver>();
        var other = new SceneObject("other").AddComponent<Receiver>();

        var sender = new Thread(() => Messages.Send("sdk_receiver", nameof(Receiver.NotifyDone), "{\"result_code\":100}"));
        sender.Start();
        // The join makes sure the message was sent before the step below. The texts are still
        // empty then, which shows that the sending thread does not call the receiver itself.
        sender.Join();
        Assert.Empty(first.Texts);
        _t.Step();

        Assert.Equal(["{\"result_code\":100}"], first.Texts);
        Assert.Equal(first.Texts, second.Texts);
        Assert.Empty(other.Texts);
    }

    /// <summary>
    /// The four misses are an unknown object, an unknown method, a method that takes a number, and
    /// a private method with a fitting parameter.
    /// </summary>
    [Theory]
    [InlineData("nobody", nameof(Receiver.NotifyDone))]
    [InlineData("sdk_receiver", "NoSuchMessage")]
    [InlineData("sdk_receiver", nameof(Receiver.TakesANumber))]
    [InlineData("sdk_receiver", "Hidden")]
    public void Send_WithoutAReceiver_IsDroppedAndTheFrameGoesOn(string objectName, string method)
    {
        var receiver = new SceneObject("sdk_receiver").AddComponent<Receiver>();

        Messages.Send(objectName, method, "text");
        _t.Step();

        Assert.Empty(receiver.Texts);
        Assert.Equal(0, receiver.Numbers);
    }

    [Fact]
    public void Send_ReceiverThrows_TheExceptionItselfIsReported()
    {
        using var host = new TestHost(throwOnException: false);
        // Created after the second host, so it belongs to that one and not to _t.
        new SceneObject("r").AddComponent<Receiver>();
        var reported = new List<Exception>();
        host.Host.ExceptionRaised += (e, _, _) => reported.Add(e);

        HostMessages.For(host.Host.Context).Send("r", nameof(Receiver.Fail), "boom");
        host.Step();

        // IsType wants the exact type, so an exception wrapped by a reflection call would fail
        // here.
        Assert.Equal("boom", Assert.IsType<InvalidOperationException>(Assert.Single(reported)).Message);
    }

    private sealed class Receiver : Behaviour
    {
        public List<string?> Texts { get; } = [];

        public int Numbers { get; private set; }

        public void NotifyDone(string? text) => Texts.Add(text);

        public void TakesANumber(int number) => Numbers += number;

        public void Fail(string? text) => throw new InvalidOperationException(text);

        /// <summary>
        /// Fits by name and parameter, so being private is what keeps messages out.
        /// </summary>
        private void Hidden(string? text) => Texts.Add(text);
    }
}
