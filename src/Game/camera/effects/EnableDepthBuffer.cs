using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;

/// <summary>Has the camera on its object render the scene depth, for shaders that read it.</summary>
public sealed class EnableDepthBuffer : Behaviour
{
    public bool enable = true;

    protected override void Start()
    {
        if (!enable)
        {
            return;
        }

        if (SceneObject.GetComponent<Camera>() is not { } camera)
        {
            EngineLog.Warning("[EnableDepthBuffer] no camera on " + SceneObject.Name);
            return;
        }

        camera.DepthTextureMode |= DepthTextureMode.Depth;
    }
}
