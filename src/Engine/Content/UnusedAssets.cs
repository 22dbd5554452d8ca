using Engine.Loop;
using Engine.Render;

namespace Engine.Content;

/// <summary>
/// Unloads the assets nothing holds any more: the host's open bundles and built-in resources keep what they made
/// only weakly while the collector runs, take back what survived, and the device resources of every asset the
/// collector took are freed. An unloaded asset loads afresh on its next load. Runs at once on the main thread.
/// </summary>
public sealed class UnusedAssets : ContentOperation
{
    private UnusedAssets(HostContext host)
    {
        Freed = Sweep(host);
        Finish();
    }

    /// <summary>How many device resources the sweep freed.</summary>
    public int Freed { get; }

    public static UnusedAssets Unload() => new(HostContext.Current);

    private static int Sweep(HostContext host)
    {
        var state = ContentState.Current;
        var bundles = state.Bundles;
        var kept = Array.ConvertAll(bundles, static b => b.LetGo());
        var resources = state.LetGoResources();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (var i = 0; i < bundles.Length; i++)
        {
            bundles[i].TakeBack(kept[i]);
        }

        state.TakeBackResources(resources);
        return DeviceResources.For(host).FreeCollected();
    }
}
