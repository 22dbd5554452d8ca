using TarnelGame.Network;

namespace Game.Tests.net;

/// <summary>A headless host whose manual clock also drives the network clock, with the link key configured and a facade ready.</summary>
public sealed class NetHarness : IDisposable
{
    public NetHarness(string linkKeyHex = "0F1E2D3C4B5A6978")
    {
        Client.UseConfig(new ClientConfig { LinkKey = linkKeyHex });
        Net = Net.Instance;
    }

    public TestHost Host { get; } = new();

    public Net Net { get; }

    /// <summary>Runs frames of <paramref name="seconds"/> each, giving the sockets real time between them, until the condition holds.</summary>
    public async Task StepUntil(Func<bool> condition, double seconds = 0.02, string? what = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 10, $"Timed out waiting for {what ?? "the condition"}.");
            Host.Step(seconds);
            await Task.Delay(1);
        }
    }

    /// <summary>Runs a routine of the facade to its end.</summary>
    public Task Run(Engine.Objects.Routine routine, double seconds = 0.02) => StepUntil(() => routine.IsDone, seconds, "the routine to end");

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Records the bodies of one identifier; throws for bodies that start with 0xEE.</summary>
public sealed class RecordingHandler(ushort id) : PacketHandler(id)
{
    public List<byte[]> Bodies { get; } = [];

    public override void OnMessage(byte[] body)
    {
        Bodies.Add(body);
        if (body is [0xEE, ..])
        {
            throw new InvalidOperationException("handler failed on purpose");
        }
    }
}
