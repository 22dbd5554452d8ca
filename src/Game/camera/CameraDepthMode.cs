using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;

/// <summary>Makes the camera on its object render a depth texture while it is enabled.</summary>
public sealed class CameraDepthMode : Behaviour
{
    protected override void OnEnable() => SetDepth(DepthTextureMode.Depth);

    protected override void OnDisable() => SetDepth(DepthTextureMode.None);

    private void SetDepth(DepthTextureMode mode)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.DepthTextureMode = mode;
        }
        else
        {
            EngineLog.Warning($"[CameraDepthMode]'{Name}' has no camera.");
        }
    }
}
