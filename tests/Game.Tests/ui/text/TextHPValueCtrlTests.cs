/*
 * Checks the floating battle texts that TextHPValueCtrl takes from its pools and places at a mount
 * object. The constructor sets up the game manager that holds the PoolModule, one controller with
 * inactive templates, and two mounts at different places. SetPoolItemData has to run before a text
 * can be displayed. The tests then look at the controller's active children, or at the mount's
 * children for skill texts, to see where a text ended up.
 */
using System.Numerics;
using Engine.Objects;
using GameBase;

namespace Game.Tests.ui.text;

public sealed class TextHPValueCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameManager _manager;
    private readonly TextHPValueCtrl _texts;
    private readonly SceneObject _fox = new("Fox");
    private readonly SceneObject _wolf = new("Wolf");

    public TextHPValueCtrlTests()
    {
        new SceneObject(Facade.ManagerHostName);
        _manager = AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        _texts = Controller("Texts");
        _fox.Transform.Position = new Vector3(1, 0, 0);
        _wolf.Transform.Position = new Vector3(-3, 0, 2);
    }

    public void Dispose() => _host.Dispose();

    private PoolModule Pools => (PoolModule)_manager.GetGameModule(PoolModule.ModuleName)!;

    /// <summary>
    /// The template is inactive, so a text that is active under a controller is one that was
    /// displayed.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<BattleTextPoolCtrl>();
        template.SetActive(false);
        return template;
    }

    private static TextHPValueCtrl Controller(string name)
    {
        var texts = new SceneObject(name).AddComponent<TextHPValueCtrl>();
        texts.m_kTextDamage = Template("Damage");
        texts.m_kTextSkillDescribe = Template("Skill");
        texts.m_kTextAbsorb = Template("Absorb");
        texts.m_damageOffset = new Vector3(0, 0.5f, 0);
        return texts;
    }

    /// <summary>
    /// Takes the last active child whose name starts with the template's name, which is the text
    /// just displayed. Call it right after the display, before another text of that kind appears.
    /// </summary>
    private static Vector3 Shown(TextHPValueCtrl texts, string template) => texts.SceneObject.Transform.Children
        .Select(c => c.SceneObject).Last(o => o.ActiveSelf && o.Name.StartsWith(template, StringComparison.Ordinal)).Transform.Position;

    /// <summary>
    /// The position is the mount's plus the offset times the number of earlier texts on that mount.
    /// The fox's third text is at 0 + 2 * 0.5 = 1 although the wolf's came in between, and the
    /// reset takes the fox back to 0.
    /// </summary>
    [Fact]
    public void DamageNumbers_StackPerMount_UntilReset()
    {
        _texts.SetPoolItemData();
        var placed = new List<Vector3>();

        foreach (var mount in new[] { _fox, _fox, _wolf, _fox })
        {
            _texts.DisplayTextDamage(-25, mount);
            placed.Add(Shown(_texts, "Damage"));
        }

        _texts.ResetDamageOffset();
        _texts.DisplayTextDamage(7, _fox);
        placed.Add(Shown(_texts, "Damage"));

        Assert.Equal([new(1, 0, 0), new(1, 0.5f, 0), new(-3, 0, 2), new(1, 1, 0), new(1, 0, 0)], placed);
    }

    [Fact]
    public void SkillDescriptions_FollowTheirMount_OtherKindsStayWhereTheyAppeared()
    {
        _texts.SetPoolItemData();

        _texts.DisplayTexSkillDescribe("Bite", _fox);
        _texts.DisplayTexAbsorb("12", _fox);
        _fox.Transform.Position = new Vector3(5, 0, 0);

        // A skill text becomes a child of the mount and so moves with it; the absorb text stays
        // under the controller.
        var skill = _fox.Transform.Children.Single().SceneObject;
        Assert.Equal(new Vector3(5, 0, 0), skill.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), Shown(_texts, "Absorb"));
    }

    [Fact]
    public void TwoControllers_HaveTheirOwnPools_AndDestroyingOneClearsOnlyItsOwn()
    {
        var other = Controller("Other");
        _texts.SetPoolItemData();
        other.SetPoolItemData();

        Assert.True(Pools.CheckPoolExist(_texts.PoolName(0)));
        Assert.NotEqual(_texts.PoolName(0), other.PoolName(0));
        EngineObject.Destroy(other.SceneObject);
        // Destruction completes during the frame, and the pool is gone after that.
        _host.Step();

        Assert.False(Pools.CheckPoolExist(other.PoolName(0)));
        Assert.True(Pools.CheckPoolExist(_texts.PoolName(0)));
    }

    /// <summary>
    /// Three calls, three errors: a display before the pools exist, a recover text although
    /// Controller sets templates for damage, skill and absorb alone, and a missing mount. None may
    /// throw or leave an active text behind.
    /// </summary>
    [Fact]
    public void ADisplayBeforeThePools_OrWithoutAMount_IsLoggedAndSkipped()
    {
        using var log = new LogCapture();

        _texts.DisplayTextDamage(5, _fox);
        _texts.SetPoolItemData();
        _texts.DisplayTextRecover(5, _fox);
        _texts.DisplayTextDamage(5, null);

        Assert.Equal(3, log.Errors.Count);
        Assert.DoesNotContain(_texts.SceneObject.Transform.Children, c => c.SceneObject.ActiveSelf);
    }
}
