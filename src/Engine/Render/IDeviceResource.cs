namespace Engine.Render;

/// <summary>A handle on a graphics device that can be freed without the asset that made it.</summary>
public interface IDeviceResource
{
    void Free();
}
