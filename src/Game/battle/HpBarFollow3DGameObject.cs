using System.Numerics;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// Keeps a world-space bar above its parent, facing the main camera, at a world size of distance^0.4 × 0.003
/// whatever its parents' scale.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class HpBarFollow3DGameObject : Behaviour
{
    private Vector3 m_kOffset;
    private float m_fDistanceScale;
    private float m_fScaleRatio;
    private int m_iScaleRatio;
    private float m_fScale;

    public void SetTransformOffset(Vector3 offset) => m_kOffset = offset;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var view = camera.Transform;
        Transform.Rotation = view.Rotation;
        if (Transform.Parent is { } parent)
        {
            Transform.Position = parent.Position + m_kOffset;
        }

        m_fDistanceScale = MathF.Pow(Vector3.Distance(Transform.Position, view.Position), 0.4f) * 0.003f;
        var local = Transform.LocalScale.X;

        // A bar scaled to nothing still has its parents' scale to measure by.
        var ratio = local != 0f ? Transform.LossyScale.X / local : Transform.Parent?.LossyScale.X ?? 1f;
        m_iScaleRatio = (int)(ratio * 100000f);
        m_fScaleRatio = m_iScaleRatio / 100000f;

        // On the camera, or under a parent scaled to nothing, no size is right: the bar keeps the one it has.
        if (m_fScaleRatio == 0f || m_fDistanceScale == 0f)
        {
            return;
        }

        m_fScale = m_fDistanceScale / m_fScaleRatio;
        if (local != m_fScale)
        {
            Transform.LocalScale = new Vector3(m_fScale);
        }
    }
}
