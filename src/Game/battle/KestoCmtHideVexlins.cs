/// <summary>
/// Clears creatures off the battlefield for the command's span: the owner or the target alone through the actor,
/// whole forces (or the target's row or column) through the battle scripts' "Battle.ShowVexlin", sparing the owner or
/// the target where the kind says. They come back at the stop and while the timeline is paused; showing again always
/// shows whole forces.
/// </summary>
public sealed class KestoCmtHideVexlins : KestoCmtBase
{
    public const string ScriptModule = "Battle";
    public const string ScriptFunction = "ShowVexlin";

    public enum HideVexlinType
    {
        SELF_OTHER = 0,
        TARGET_FORCE = 1,
        BOTH = 2,
        TARGET_OTHER = 3,
        SELF = 4,
        TARGET = 5,
        TARGET_OTHER_ROW = 6,
        TARGET_OTHER_COL = 7,
    }

    public HideVexlinType HideType = HideVexlinType.SELF_OTHER;

    public override void Play()
    {
        if (!Acts())
        {
            return;
        }

        base.Play();
        ApplyHide(true);
    }

    public override void Stop(bool immediate)
    {
        if (!Acts())
        {
            return;
        }

        base.Stop(false);
        ApplyHide(false);
    }

    public override void OnPause(bool paused)
    {
        if (!Acts() || paused == IsPause())
        {
            return;
        }

        base.OnPause(paused);
        ApplyHide(!paused);
    }

    private static void ShowVexlin(int force, bool show) => Util.CallMethod(ScriptModule, ScriptFunction, force, show);

    private static void ShowVexlin(int force, bool show, int[] slots) => Util.CallMethod(ScriptModule, ScriptFunction, force, show, slots);

    /// <summary>Hides the actor's force but the actor itself, or shows the whole force again.</summary>
    private static void HideForceSparing(KestoActorCtrl actor, bool hide)
    {
        ShowVexlin(actor.ForceID, !hide);
        if (hide)
        {
            actor.Show(true);
        }
    }

    // With the camera skipped, the default kind sits the whole span out, flags included.
    private bool Acts() => m_kTimeLine?.CameraMode != CameraAnimMode.SKIP || HideType != HideVexlinType.SELF_OTHER;

    private void ApplyHide(bool hide)
    {
        switch (HideType)
        {
            case HideVexlinType.SELF_OTHER when Need(m_kOwner, "owner actor") is { } owner:
                HideForceSparing(owner, hide);
                break;
            case HideVexlinType.TARGET_FORCE when Need(m_kTarget, "target actor") is { } target:
                ShowVexlin(target.ForceID, !hide);
                break;
            case HideVexlinType.BOTH when Need(m_kOwner, "owner actor") is { } owner && Need(m_kTarget, "target actor") is { } target:
                ShowVexlin(owner.ForceID, !hide);
                ShowVexlin(target.ForceID, !hide);
                if (hide)
                {
                    owner.Show(true);
                }

                break;
            case HideVexlinType.TARGET_OTHER when Need(m_kTarget, "target actor") is { } target:
                HideForceSparing(target, hide);
                break;
            case HideVexlinType.SELF when Need(m_kOwner, "owner actor") is { } owner:
                owner.Show(!hide);
                break;
            case HideVexlinType.TARGET when Need(m_kTarget, "target actor") is { } target:
                target.Show(!hide);
                break;
            case HideVexlinType.TARGET_OTHER_ROW or HideVexlinType.TARGET_OTHER_COL when Need(m_kTarget, "target actor") is { } target:
                if (!hide)
                {
                    ShowVexlin(target.ForceID, true);
                }
                else if (HideType == HideVexlinType.TARGET_OTHER_ROW)
                {
                    ShowVexlin(target.ForceID, false, KestoBattleFormation.GetSameRowIds(target.FormationID));
                }
                else
                {
                    ShowVexlin(target.ForceID, false, KestoBattleFormation.GetSameColIds(target.FormationID));
                }

                break;
        }
    }
}
