using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// Shows an interface effect on the battle effects panel's node for the command's span; at the stop it goes back
/// under the parent it was spawned under and returns to its pool at once.
/// </summary>
public sealed class KestoCmtUIEffect : KestoCmtEffect
{
    public const string EffectsNodePath = "UICanvas/GUIRoot/UI_Battle_Effects_Panel/Node_EffectsParent";

    private Transform? m_kEffectParent;
    private SceneObject? _node;
    private bool _nodeReported;

    public override void Play()
    {
        base.Play();
        m_kEffect = null;
        m_kEffectParent = null;
        // The node found last serves while it stands: a search of every scene by path costs each replay.
        if (!_node.IsAlive() || !_node.ActiveInHierarchy)
        {
            _node = SceneObject.Find(EffectsNodePath);
        }

        if (_node is not { ActiveInHierarchy: true } node)
        {
            // Once: a closed panel stays closed for every replay of a looping timeline.
            if (!_nodeReported)
            {
                _nodeReported = true;
                EngineLog.Error("[KestoCmtUIEffect]no UI node:UICanvas//GUIRoot//UI_Battle_Effects_Panel//Node_EffectsParent");
            }

            return;
        }

        if (SpawnEffect(false, null, node) is not { } effect)
        {
            return;
        }

        var t = effect.Transform;
        m_kEffectParent = t.Parent;
        t.SetParent(node.Transform, true);
        t.LocalPosition = Vector3.Zero;
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (m_kEffect.IsAlive())
        {
            m_kEffect.Transform.SetParent(m_kEffectParent, true);
            m_kEffect.Transform.LocalPosition = Vector3.Zero;
        }

        m_kEffectParent = null;
        ReleaseEffect(true);
    }
}
