using System.Numerics;
using Engine.Objects;
using Engine.Render;

/// <summary>On a camera: its local transform and its parent's as the camera module last captured them, to put back when the module leaves it.</summary>
public sealed class ResetCameraTransform : Behaviour
{
    private Vector3 m_kLocalPos;
    private Quaternion m_kLocalRot = Quaternion.Identity;
    private Vector3 m_kLocalScale = Vector3.One;
    private Vector3 m_kParentLocalPos;
    private Quaternion m_kParentLocalRot = Quaternion.Identity;
    private Vector3 m_kParentLocalScale = Vector3.One;
    private bool _saved;

    public void Save()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var node = camera.Transform;
        _saved = true;
        (m_kLocalPos, m_kLocalRot, m_kLocalScale) = (node.LocalPosition, node.LocalRotation, node.LocalScale);
        if (node.Parent is { } parent)
        {
            (m_kParentLocalPos, m_kParentLocalRot, m_kParentLocalScale) = (parent.LocalPosition, parent.LocalRotation, parent.LocalScale);
        }
    }

    /// <summary>Puts back what <see cref="Save"/> kept; nothing before the first save.</summary>
    public void Reset()
    {
        if (!_saved || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var node = camera.Transform;
        (node.LocalPosition, node.LocalRotation, node.LocalScale) = (m_kLocalPos, m_kLocalRot, m_kLocalScale);
        if (node.Parent is { } parent)
        {
            (parent.LocalPosition, parent.LocalRotation, parent.LocalScale) = (m_kParentLocalPos, m_kParentLocalRot, m_kParentLocalScale);
        }
    }
}
