using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// The host's device resources by a weak reference to the asset that made each: an asset nobody holds any more is
/// taken by the collector without being destroyed, and what it left on the device is freed here. Main thread only.
/// </summary>
public sealed class DeviceResources
{
    private readonly List<(WeakReference<object> Owner, IDeviceResource Resource)> _entries = [];

    private DeviceResources()
    {
    }

    public int Count => _entries.Count;

    public static DeviceResources For(HostContext host) => host.GetOrAdd(static _ => new DeviceResources());

    public void Track(object owner, IDeviceResource resource) => _entries.Add((new WeakReference<object>(owner), resource));

    /// <summary>Frees the resources whose assets the collector has taken; the number freed.</summary>
    public int FreeCollected()
    {
        var freed = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.TryGetTarget(out _))
            {
                continue;
            }

            _entries[i].Resource.Free();
            _entries.RemoveAt(i);
            freed++;
        }

        return freed;
    }
}
