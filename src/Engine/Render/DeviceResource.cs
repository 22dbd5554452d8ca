using Engine.Backend;
using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// What an asset made on a graphics device (a texture, a mesh): the device and the handle, freed with the asset, or,
/// when nothing holds the asset any more and the collector has taken it, by <see cref="DeviceResources.FreeCollected"/>.
/// It keeps no reference to its asset.
/// </summary>
public sealed class DeviceResource<THandle>(Action<IGraphicsDevice, THandle> destroy) : IDeviceResource
    where THandle : struct
{
    private bool _tracked;

    public IGraphicsDevice? Device { get; private set; }

    public THandle Handle { get; private set; }

    /// <summary>Takes a handle made on <paramref name="device"/>, the first time telling the host's table whose it is.</summary>
    public void Set(object owner, IGraphicsDevice device, THandle handle)
    {
        (Device, Handle) = (device, handle);
        if (!_tracked)
        {
            _tracked = true;
            DeviceResources.For(HostContext.Current).Track(owner, this);
        }
    }

    public void Free()
    {
        if (Device is { } device)
        {
            destroy(device, Handle);
        }

        (Device, Handle) = (null, default);
    }
}
