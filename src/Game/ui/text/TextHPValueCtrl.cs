/*
 * Every pop-up takes one path: a display call passes its kind and mount to Take, which spawns an
 * object from that kind's pool, places it and returns its BattleTextPoolCtrl, on which the call
 * then sets the number, text or sprite. SetPoolItemData must run first, because it fills the pools
 * from the template fields. Until then, display calls log an error and show nothing. The Kind
 * values, pool names and template list are parallel, so one index addresses all three.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using GameBase;
using ScriptBinding;

/// <summary>
/// The numbers and words that pop up over fighters: each kind from its own pool, placed at the fighter's mount
/// object; damage numbers on one mount stack by <see cref="m_damageOffset"/> until reset. Scripts make every call.
/// </summary>
[LuaBind]
public sealed class TextHPValueCtrl : Behaviour
{
    public SceneObject? m_kTextDamage;
    public SceneObject? m_kTextRecover;
    public SceneObject? m_kTextCritical;
    public SceneObject? m_kTextAbsorb;
    public SceneObject? m_kImgDefense;
    public SceneObject? m_kTextSkillDescribe;
    public SceneObject? m_kTextBuffBenefit;
    public SceneObject? m_kTextBuffHarmful;
    public SceneObject? m_kImageBuffIcon;

    [LuaHide]
    public Vector3 m_damageOffset;

    private static readonly string[] _poolNames =
        ["Text_Damage", "Text_Recover", "Text_Critical", "Text_Absorb", "Img_Defense", "Text_SkillDescribe", "Text_BuffBenefit", "Text_BuffHarmful", "Image_BuffIcon"];

    /// <summary>
    /// An entry is null before SetPoolItemData has made it and also when its template is
    /// unassigned; Take refuses that kind in either case.
    /// </summary>
    private readonly GameObjectPool?[] _pools = new GameObjectPool?[_poolNames.Length];
    /// <summary>
    /// Keyed by the mount's InstanceId, the value is how many damage numbers were placed there
    /// since the last reset. It does not drop when a number disappears.
    /// </summary>
    private readonly Dictionary<int, int> _stackCounts = [];
    private bool _poolsMade;

    private enum Kind
    {
        Damage,
        Recover,
        Critical,
        Absorb,
        Defense,
        SkillDescribe,
        BuffBenefit,
        BuffHarmful,
        BuffIcon,
    }

    /// <summary>The registered name of one of this controller's pools: its own, so two controllers never share a pool.</summary>
    [LuaHide]
    public string PoolName(int kind) => _poolNames[kind] + "#" + InstanceId;

    public void SetPoolItemData()
    {
        if (PoolModule() is not { } pools)
        {
            EngineLog.Error("[TextHPValueCtrl] No pool module to make the battle text pools.");
            return;
        }

        // Keep this in Kind's order: Take indexes the pools by the kind's number, so swapped
        // entries would show the wrong template.
        SceneObject?[] templates = [m_kTextDamage, m_kTextRecover, m_kTextCritical, m_kTextAbsorb, m_kImgDefense, m_kTextSkillDescribe, m_kTextBuffBenefit, m_kTextBuffHarmful, m_kImageBuffIcon];
        for (var i = 0; i < templates.Length; i++)
        {
            _pools[i] = templates[i] is { } template ? pools.CreatePool(PoolName(i), template, 1, false, SceneObject, null) : null;
        }

        _poolsMade = true;
    }

    public void DisplayTextDamage(int value, SceneObject? mount) => Take(Kind.Damage, mount)?.SetImageNum(value);

    public void DisplayTextRecover(int value, SceneObject? mount) => Take(Kind.Recover, mount)?.SetImageNum(value);

    public void DisplayTexCritical(int value, SceneObject? mount) => Take(Kind.Critical, mount)?.SetImageNum(value);

    public void DisplayTexAbsorb(string text, SceneObject? mount) => Take(Kind.Absorb, mount)?.SetValue(text);

    public void DisplayImgDefense(int spriteIndex, SceneObject? mount) => Take(Kind.Defense, mount)?.SetSprite(spriteIndex);

    public void DisplayTexSkillDescribe(string text, SceneObject? mount) => Take(Kind.SkillDescribe, mount)?.SetValue(text);

    /// <summary>
    /// When Take returns null, the conditional call skips its argument too, so no text is looked
    /// up.
    /// </summary>
    public void DisplayTexBuffBenefit(int textId, SceneObject? mount) => Take(Kind.BuffBenefit, mount)?.SetValue(SkillText(textId));

    public void DisplayTexBuffHarmful(int textId, SceneObject? mount) => Take(Kind.BuffHarmful, mount)?.SetValue(SkillText(textId));

    /// <summary>
    /// Forgets all mounts at once; the next damage number on each starts at the mount's own
    /// position again.
    /// </summary>
    public void ResetDamageOffset() => _stackCounts.Clear();

    /// <summary>Clears this controller's pools; also when it is destroyed.</summary>
    public void ClearPools()
    {
        if (_poolsMade && PoolModule() is { } pools)
        {
            for (var i = 0; i < _pools.Length; i++)
            {
                pools.Clear(false, PoolName(i));
                _pools[i] = null;
            }
        }

        _poolsMade = false;
    }

    protected override void OnDestroy() => ClearPools();

    /// <summary>
    /// Null when the manager or module is missing or the module has another type, so callers must
    /// test the result.
    /// </summary>
    private static PoolModule? PoolModule()
        => AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName)?.GetGameModule(GameBase.PoolModule.ModuleName) as PoolModule;

    private static string SkillText(int id) => LanguageService.Instance.GetFromFile(TextType.SKILL, id) ?? string.Empty;

    // One object of the kind's pool at the mount, ready for its value; none (logged) without pools or mount.
    private BattleTextPoolCtrl? Take(Kind kind, SceneObject? mount)
    {
        var pool = _pools[(int)kind];
        if (pool is null || !mount.IsAlive())
        {
            EngineLog.Error($"[TextHPValueCtrl] {_poolNames[(int)kind]} shown {(pool is null ? "before its pool was made" : "without a mount")}; skipped.");
            return null;
        }

        var position = mount.Transform.Position;
        if (kind == Kind.Damage)
        {
            // With an offset of (0, 30, 0), the first number appears at the mount, the second 30
            // above it and the third 60 above. Other kinds neither read nor raise the count.
            var n = _stackCounts.GetValueOrDefault(mount.InstanceId);
            position += m_damageOffset * n;
            _stackCounts[mount.InstanceId] = n + 1;
        }

        if (pool.Spawn(position, mount.Transform.Rotation) is not { } obj)
        {
            return null;
        }

        // Only skill descriptions become children of the mount and so move with it.
        if (kind == Kind.SkillDescribe)
        {
            obj.Transform.SetParent(mount.Transform, true);
        }

        // Set after the parenting, so the local scale ends at one whatever SetParent did to it.
        obj.Transform.LocalScale = Vector3.One;
        if (obj.GetComponent<BattleTextPoolCtrl>() is not { } text)
        {
            EngineLog.Error("[TextHPValueCtrl] The template has no battle text: " + _poolNames[(int)kind]);
            return null;
        }

        // Hands over this pool's own UnSpawn, so the object goes back to the pool it came from.
        text.SetReleaseFunc(pool.UnSpawn);
        text.Initialize(false);
        return text;
    }
}
