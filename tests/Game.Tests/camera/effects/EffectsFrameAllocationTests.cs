namespace Game.Tests.camera.effects;

/// <summary>The effects scene (casters of a projected shadow, a reflecting water tile, the under-water fog) drawn headless: steady frames allocate nothing.</summary>
public sealed class EffectsFrameAllocationTests : IDisposable
{
    private const int Casters = 30;

    private readonly TestHost _t = new();
    private EffectsScene? _scene;
    private float _time;

    public EffectsFrameAllocationTests()
    {
        _t.Backend.Graphics.KeepsDraws = false;
        SampleContent.Install(_t);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrames_OfTheEffectsScene_AllocateNothing(bool effects)
    {
        _scene = EffectsScene.Build(_t.Host, Casters, effects);

        // Warm-up: render targets, the shadow's texture, list growth and first calls settle here.
        for (var frame = 0; frame < 60; frame++)
        {
            Frame();
        }

        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 300; frame++)
            {
                Frame();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two windows: a per-frame allocation shows in both, a one-off of the runtime (late tiering under load) in one at most.
        var first = Measure();
        var second = Measure();

        Assert.True(first == 0 || second == 0, $"Steady frames allocated {first} and then {second} bytes.");
        Assert.Equal(effects, _scene.Shadow.Enabled && _scene.Reflection.Enabled && _scene.Fog.Enabled);
        Assert.True(_t.Backend.Graphics.MeshDrawsThisFrame > Casters);
    }

    private void Frame()
    {
        _time += 1f / 60;
        _scene!.Walk(_time);
        _t.Step();
    }
}
