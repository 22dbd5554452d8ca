using System.Numerics;
using Engine.Objects;
using Engine.Scenes;
using Engine.Ui;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The client started with the battle demo against DevServer, headless: after the content update the demo script
/// sets the battle up in the battle scene in place of the login screen and plays the attack over and over.
/// </summary>
public sealed class BattleDemoTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("battle-demo-").FullName;
    private DemoServers _servers = null!;

    public async Task InitializeAsync() => _servers = await DemoServers.StartAsync(_root);

    public async Task DisposeAsync()
    {
        await _servers.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Demo_AfterTheUpdate_SetsTheBattleUp_InPlaceOfTheLogin_AndLoopsTheAttack()
    {
        // The host and the script host end on the test's own flow, which owns them.
        using var host = new TestHost(dataFolder: Path.Combine(_root, "data"), installFolder: DemoServers.Install(_root));
        using var script = DemoServers.StartClient(out var demo);
        DemoServers.RunUntil(host, () => demo.Started, "the demo script's start");
        Assert.Equal(BattleDemo.SceneName, SceneManager.ActiveScene.Name);
        Assert.False(SceneManager.GetSceneByName(ResourceUpdateModule.LoginSceneName) is { IsLoaded: true });
        Assert.Null(SceneObject.Find("UI_Login_Panel"));
        // How many seconds pass before the first attack depends on how fast the actors load, so the start is read here.
        var countDown = SceneObject.Find("Text_CountDown")!.GetComponent<Text>()!;
        DemoServers.RunUntil(host, () => countDown.Content == "30", "the countdown's start");

        DemoServers.RunUntil(host, () => Runs == 1, "the first attack");
        // The battle's roots stand outside the battle scene, which a black-out puts out.
        Assert.All([KestoBattleEngine.ActorRootName, KestoBattleEngine.SkillRootName], name => Assert.Equal(Engine.Objects.World.PersistentSceneName, SceneObject.Find(name)?.Scene?.Name));
        var fox = (KestoActorCtrl)DemoServers.Script("fox")!;
        var slime = (KestoActorCtrl)DemoServers.Script("slime")!;
        var home = new Vector3(0, 0, -4);
        Assert.Equal((home, new Vector3(0, 0, 4)), (fox.Transform.Position, slime.Transform.Position));
        Assert.Equal((1, 2), (fox.ForceID, slime.ForceID));
        Assert.All([fox, slime], actor => Assert.NotNull(actor.SceneObject.GetComponentInChildren<HpBarFollow3DGameObject>()));

        var hurt = false;
        var numbers = new HashSet<int>();
        var texts = SceneObject.Find("BattleText")!.Transform;
        var closest = float.MaxValue;
        DemoServers.RunUntil(host, () =>
        {
            hurt |= slime.IsPlayingAnim(AnimType.HURT) && fox.IsPlayingAnim(AnimType.ATTACK);
            closest = MathF.Min(closest, Vector3.Distance(fox.Transform.Position, slime.Transform.Position));
            foreach (var shown in texts.Children.Where(c => c.SceneObject.ActiveSelf))
            {
                // Its digit sprites arrive on their own time: the images for them are there at once.
                numbers.Add(shown.SceneObject.GetComponentsInChildren<Image>().Count(i => i.SceneObject.ActiveSelf));
            }

            return Runs == 2;
        }, "the second attack");

        // The first attack's hit took half the Slime's HP off its bar and showed the damage over it.
        Assert.True(hurt, "the Slime is hurt while the Fox attacks");
        Assert.Equal((1L, 50L), (Convert.ToInt64(DemoServers.Script("hits")), Convert.ToInt64(DemoServers.Script("fighters.slime.hp"))));
        Assert.Equal(0.5f, slime.SceneObject.GetComponentInChildren<HpBarFollow3DGameObject>()!.Transform.Find("Fill")!.LocalScale.X, 3);
        Assert.Equal([2], numbers);
        Assert.Equal(1.6f, closest, 2);
        Assert.Equal(home, fox.Transform.Position);
        Assert.NotEqual("30", countDown.Content);
    }

    private static long Runs => Convert.ToInt64(DemoServers.Script("runs"));
}
