using Engine.Hosting;
using Engine.Objects;

/// <summary>
/// The registry of the client's managers by name, and the front of the command and view table. Managers are
/// components on the scene object "GameManager" (the manager host). Main thread only, apart from the controller.
/// </summary>
public class Facade
{
    public const string ManagerHostName = "GameManager";

    protected IController? m_controller;

    protected Facade()
    {
        InitializeFacade();
    }

    /// <summary>The scene object named "GameManager", looked up again once the one found before is destroyed.</summary>
    public static SceneObject? ManagerHost
    {
        get
        {
            var registry = Registry;
            if (!registry.ManagerHost.IsAlive())
            {
                registry.ManagerHost = SceneObject.Find(ManagerHostName);
            }

            return registry.ManagerHost;
        }
    }

    public virtual void RemoveCommand(string commandName) => m_controller!.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_controller!.HasCommand(commandName);

    public virtual void RegisterCommand(string commandName, Type commandType) => m_controller!.RegisterCommand(commandName, commandType);

    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RegisterCommand(name, commandType);
        }
    }

    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RemoveCommand(name);
        }
    }

    public void SendMessageCommand(string message, object? body = null) => m_controller!.ExecuteCommand(new Message(message, body));

    /// <summary>
    /// The manager under <paramref name="typeName"/>: the one registered, else a live one of the type found in the
    /// loaded scenes and moved under the manager host, else a new component on the host.
    /// </summary>
    public T AddManager<T>(string typeName) where T : Behaviour, new() => (T)AddManager(typeof(T), typeName);

    public Behaviour AddManager(Type type, string typeName)
    {
        var managers = Registry.Managers;
        if (managers.TryGetValue(typeName, out var registered) && registered is not null)
        {
            return registered as Behaviour ?? throw new InvalidCastException($"The manager '{typeName}' is a {registered.GetType().Name}, not a {type.Name}.");
        }

        var host = ManagerHost ?? throw new InvalidOperationException($"No scene object named '{ManagerHostName}' holds the managers; create it before adding '{typeName}'.");
        Behaviour manager;
        if (FindLive(type) is { } existing)
        {
            if (existing.SceneObject != host)
            {
                existing.Transform.SetParent(host.Transform, true);
            }

            manager = existing;
        }
        else
        {
            manager = (Behaviour)host.AddComponent(type);
        }

        managers[typeName] = manager;
        return manager;
    }

    public void AddManager(string typeName, object obj) => Registry.Managers.TryAdd(typeName, obj);

    public T? GetManager<T>(string typeName) where T : class
        => Registry.Managers.TryGetValue(typeName, out var manager) ? (T?)manager : null;

    public void RemoveManager(string typeName)
    {
        if (!Registry.Managers.Remove(typeName, out var manager))
        {
            return;
        }

        if (manager is Behaviour behaviour)
        {
            EngineObject.Destroy(behaviour);
        }
    }

    // Class-wide, as every facade of a host shares one table of managers.
    private static ManagerRegistry Registry => GameServices.Current.Get<ManagerRegistry>();

    protected virtual void InitializeFacade()
    {
        m_controller ??= Controller.Instance;
    }

    private static Behaviour? FindLive(Type type)
    {
        var world = EngineHost.Current.World;
        foreach (var scene in world.Scenes.Append(world.PersistentScene))
        {
            foreach (var root in scene.RootObjects)
            {
                if (FindIn(root, type) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static Behaviour? FindIn(SceneObject obj, Type type)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.GetComponent(type) is Behaviour own)
        {
            return own;
        }

        foreach (var child in obj.Transform.Children)
        {
            if (FindIn(child.SceneObject, type) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private sealed class ManagerRegistry : IGameService<ManagerRegistry>
    {
        public Dictionary<string, object?> Managers { get; } = [];

        public SceneObject? ManagerHost { get; set; }

        static ManagerRegistry IGameService<ManagerRegistry>.Create(GameServices services) => new();
    }
}
