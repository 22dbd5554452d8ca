using System.Numerics;
using Engine.Objects;

/// <summary>
/// Shows an effect on a node of the owner or the target for the command's span, facing the carrier's way and scaled
/// like the owner; attached to the node if it follows it, else raised to the shown height when the carrier is hidden.
/// </summary>
public sealed class KestoCmtEffectOnNode : KestoCmtEffect
{
    /// <summary>How far below its shown height a hidden actor stands.</summary>
    public const float HiddenDrop = KestoActorCtrl.HideDepth;

    public enum eEffectTarget
    {
        SELF = 0,
        TARGET = 1,
    }

    public eEffectTarget EffectTarget = eEffectTarget.SELF;

    public RootType EffectNode = RootType.ROOT;

    public bool IsFollow;

    /// <summary>With <see cref="IsFollow"/>, the effect takes the node's own rotation.</summary>
    public bool IsResetRot;

    public override void Play()
    {
        base.Play();
        var carrier = EffectTarget == eEffectTarget.TARGET ? Need(m_kTarget, "target actor") : Need(m_kOwner, "owner actor");
        if (carrier is null || m_kOwner is null || carrier.GetRoot(EffectNode) is not { } node)
        {
            m_kEffect = null;
            return;
        }

        var shown = carrier.IsShow();
        if (SpawnEffect(m_kTimeLine?.IsCanPause == true, null) is not { } effect)
        {
            return;
        }

        var t = effect.Transform;
        t.Position = node.Transform.Position;
        t.LookAt(t.Position + carrier.Transform.Forward, Vector3.UnitY);
        t.LocalScale = m_kOwner.Transform.LocalScale;
        if (IsFollow)
        {
            t.SetParent(node.Transform, true);
            if (IsResetRot)
            {
                t.LocalRotation = Quaternion.Identity;
            }
        }
        else if (!shown)
        {
            t.Position += new Vector3(0f, HiddenDrop, 0f);
        }
    }

    public override void Show(bool show)
    {
        base.Show(show);
        if (m_kEffect.IsAlive())
        {
            m_kEffect.SceneObject.SetActive(show);
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (m_kEffect.IsAlive())
        {
            // Active first, so a hidden effect's particles are found and stopped too.
            if (!m_kEffect.IsActiveAndEnabled)
            {
                m_kEffect.SceneObject.SetActive(true);
            }
        }

        StopParticles();
        ReleaseEffect(immediate);
    }
}
