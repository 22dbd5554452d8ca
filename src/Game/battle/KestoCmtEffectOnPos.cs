using System.Numerics;

/// <summary>
/// Shows an effect for the command's span at a place the formation gives (a slot's column front or row centre, a
/// whole formation's centre) or at the scene's centre, facing the owner's way.
/// </summary>
public sealed class KestoCmtEffectOnPos : KestoCmtEffect
{
    public enum EffectPosType
    {
        SELF_COLUMN = 0,
        SELF_ROW_CENTER = 1,
        SELF_FORMATION_CENTER = 2,
        TARGET_COLUMN = 3,
        TARGET_ROW_CENTER = 4,
        TARGET_FORMATION_CENTER = 5,
        SCENE_CENTER = 6,
    }

    public EffectPosType PosType = EffectPosType.TARGET_FORMATION_CENTER;

    /// <summary>The effect takes the owner's local scale; otherwise it keeps scale 1.</summary>
    public bool IsScale = true;

    public override void Play()
    {
        base.Play();
        m_kEffect = null;
        if (Need(m_kOwner, "owner actor") is not { } owner || Place() is not { } place || SpawnEffect(false, null) is not { } effect)
        {
            return;
        }

        var t = effect.Transform;
        t.Position = place;
        t.LookAt(place + owner.Transform.Forward, Vector3.UnitY);
        t.LocalScale = IsScale ? owner.Transform.LocalScale : Vector3.One;
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        StopParticles();
        ReleaseEffect(immediate);
    }

    private Vector3? Place()
    {
        if (PosType == EffectPosType.SCENE_CENTER)
        {
            return KestoBattleFormation.SceneCenter;
        }

        if (PosType is < EffectPosType.SELF_COLUMN or > EffectPosType.SCENE_CENTER)
        {
            return Vector3.Zero;
        }

        var self = PosType <= EffectPosType.SELF_FORMATION_CENTER;
        if ((self ? m_kOwner : Need(m_kTarget, "target actor")) is not { } actor)
        {
            return null;
        }

        return PosType switch
        {
            EffectPosType.SELF_COLUMN or EffectPosType.TARGET_COLUMN => KestoBattleFormation.GetColumnFrontPos(actor.ForceID, actor.FormationID),
            EffectPosType.SELF_ROW_CENTER or EffectPosType.TARGET_ROW_CENTER => KestoBattleFormation.GetRowCenter(actor.ForceID, actor.FormationID),
            _ => KestoBattleFormation.GetFormationCenterPos(actor.ForceID),
        };
    }
}
