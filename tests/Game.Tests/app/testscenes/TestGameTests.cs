/*
 * Checks that adding TestGame to an object is enough to register a GameManager with AppFacade,
 * placed in the persistent scene, with the default configuration and language types set.
 */
using Engine.Objects;

namespace Game.Tests.app.testscenes;

public sealed class TestGameTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new();
    private readonly TestContent _content;

    public TestGameTests() => _content = new TestContent(_host);

    public void Dispose()
    {
        // The manager sits in the shared AppFacade.Instance, so it is removed by name while the
        // content and the host still exist.
        AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
        _content.Dispose();
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Awake_RegistersTheGameManager_AndStartsIt()
    {
        var start = new SceneObject("GameManager").AddComponent<TestGame>();

        var manager = AppFacade.Instance.GetManager<GameManager>(IGameManager.ManagerName);
        Assert.NotNull(manager);
        Assert.Same(_host.Host.World.PersistentScene, manager.SceneObject.Scene);
        Assert.Equal(("main", "cn"), (start.Config_Type, start.language_Type));
    }
}
