using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// A second camera on top of the scene camera that takes a list of layers from it while shown, so that those layers
/// draw after, and over, everything else (the black camera draws characters over a hidden scene). It can also place
/// the scene camera through the camera module.
/// </summary>
public sealed class SubCamera : Behaviour
{
    private CameraModule? m_kCameraModule;
    private Camera? m_kLastMainCamera;
    private Camera? m_kSubCamera;
    private SceneObject? m_kNode;
    private List<string> m_kLayers = ["Character", "EffectSkill", "Bubble3DUI", "ShadowCaster"];

    /// <summary>The scene camera this one belongs to: the camera module's, or the engine's main camera without a module.</summary>
    public Camera? LastMainCamera
    {
        get
        {
            if (m_kLastMainCamera.IsAlive())
            {
                return m_kLastMainCamera;
            }

            m_kCameraModule ??= CameraModule.Find();
            m_kLastMainCamera = m_kCameraModule is null ? Camera.Main : m_kCameraModule.GetCamera();
            return m_kLastMainCamera;
        }
    }

    public Camera? Sub_Camera => m_kSubCamera;

    /// <summary>The sub camera on the object at that name or path (made at the top level when there is none), set up hidden.</summary>
    public static SubCamera CreateSubCamera(string name, List<string>? layers)
    {
        var node = SceneObject.Find(name) ?? new SceneObject(name);
        var sub = node.GetComponent<SubCamera>() ?? node.AddComponent<SubCamera>();
        sub.InitSubCamera(node, name, layers);
        return sub;
    }

    /// <summary>Shows the sub camera with its layers taken from the scene camera, or hides it and gives them back.</summary>
    public void ShowSubCamera(bool show)
    {
        if (!m_kSubCamera.IsAlive() || !m_kNode.IsAlive())
        {
            return;
        }

        m_kNode.SetActive(show);
        m_kSubCamera.CullingMask = 0;
        var main = Camera.Main;
        foreach (var name in m_kLayers)
        {
            var layer = LayerMask.NameToLayer(name);
            if (layer < 0)
            {
                // An unknown name has no bit: shifting -1 would take layer 31.
                continue;
            }

            var bit = 1 << layer;
            if (show)
            {
                if (main is not null)
                {
                    main.CullingMask &= ~bit;
                }

                m_kSubCamera.CullingMask |= bit;
            }
            else if (main is not null)
            {
                main.CullingMask |= bit;
            }
        }
    }

    public void SetSubCameraClearFlags(CameraClearFlags flags)
    {
        if (m_kSubCamera.IsAlive())
        {
            m_kSubCamera.ClearFlags = flags;
        }
    }

    /// <summary>Puts the scene camera at a world position at once, through the camera module when there is one.</summary>
    public void SetMainCameraPos(Vector3 position)
    {
        if (m_kCameraModule is not null)
        {
            m_kCameraModule.Pos = position;
            if (m_kCameraModule.GetCamera() is { } camera)
            {
                camera.Transform.Position = position;
            }
        }
        else if (LastMainCamera is { } main)
        {
            main.Transform.Position = position;
        }
    }

    /// <summary>Turns the scene camera to Euler angles in degrees at once, through the camera module when there is one.</summary>
    public void SetMainCameraRot(Vector3 euler)
    {
        var rotation = EulerMath.FromEuler(euler);
        if (m_kCameraModule is not null)
        {
            m_kCameraModule.Rot = rotation;
            if (m_kCameraModule.GetCamera() is { } camera)
            {
                camera.Transform.Rotation = m_kCameraModule.Rot;
            }
        }
        else if (LastMainCamera is { } main)
        {
            main.Transform.Rotation = rotation;
        }
    }

    internal void InitSubCamera(SceneObject? node, string name, List<string>? layers)
    {
        if (layers is { Count: > 0 })
        {
            m_kLayers = layers;
        }

        m_kNode = node;
        if (node is null)
        {
            DebugLog.LogE("[CreateSubCamera]no No {0} Camera node", name);
            return;
        }

        if (LastMainCamera is not { } main)
        {
            DebugLog.LogE("[CreateSubCamera]no main camera for {0}", name);
            return;
        }

        m_kSubCamera = node.GetComponent<Camera>() ?? node.AddComponent<Camera>();
        m_kSubCamera.CopyFrom(main);
        m_kSubCamera.CullingMask = 0;
        m_kSubCamera.ClearFlags = CameraClearFlags.Nothing;
        m_kSubCamera.Depth = main.Depth + 1;
        m_kSubCamera.AllowHdr = false;
        m_kSubCamera.AllowMsaa = false;
        node.Transform.SetParent(main.Transform, false);
        node.Transform.LocalPosition = Vector3.Zero;
        node.SetActive(false);
    }
}
