using Engine.Objects;
using GameBase;

namespace Game.Tests.world.scenes;

/// <summary>The game manager with its pool module, as the game has it when scenes make dolls.</summary>
public static class ActorPools
{
    public static PoolModule Start()
    {
        new SceneObject(Facade.ManagerHostName);
        var manager = (GameManager)AppFacade.Instance.AddManager(typeof(GameManager), GameManager.ManagerName);
        return (PoolModule)manager.GetGameModule(PoolModule.ModuleName)!;
    }
}
