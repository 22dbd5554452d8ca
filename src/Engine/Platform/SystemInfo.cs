using System.Runtime.InteropServices;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>Facts about the machine the running host is on.</summary>
public static class SystemInfo
{
    /// <summary>The machine's model; on the desktop, the operating system's name and version.</summary>
    public static string DeviceModel => RuntimeInformation.OSDescription;

    /// <summary>The graphics device's name as the renderer's driver reports it.</summary>
    public static string GraphicsDeviceName => HostContext.Current.Backend.Graphics.DeviceName;

    public static Backend.GraphicsDeviceType GraphicsDeviceType => HostContext.Current.Backend.Graphics.DeviceType;

    /// <summary>Memory the process may use, in megabytes: the machine's physical memory, or a container's limit when lower.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);
}
