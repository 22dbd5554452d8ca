using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Finds or makes the scene object that hosts a single-instance behaviour, puts the behaviour on it and remembers the
/// object by name, so that hosts can later be destroyed by name or all at once. Main thread only.
/// </summary>
public static class MyComponentCtrl
{
    private static Dictionary<string, SceneObject> m_ObjDict => GameServices.Current.Get<HostRegistry>().Objects;

    /// <summary>
    /// The <typeparamref name="T"/> of the host: with <paramref name="findByName"/> the active object of that name (or a
    /// new one, under <paramref name="hostOrParent"/> when <paramref name="setParent"/>); otherwise
    /// <paramref name="hostOrParent"/> itself, or a new object of that name.
    /// </summary>
    public static T Attach<T>(string name, bool findByName, SceneObject? hostOrParent = null, bool setParent = true, bool dontDestroyOnLoad = false)
        where T : Behaviour, new()
    {
        SceneObject host;
        if (findByName)
        {
            host = SceneObject.Find(name) ?? new SceneObject(name, setParent ? hostOrParent?.Transform : null);
        }
        else
        {
            host = hostOrParent ?? new SceneObject(name);
        }

        var component = host.GetComponent<T>() ?? host.AddComponent<T>();
        if (dontDestroyOnLoad)
        {
            SceneObject.DontDestroyOnLoad(host);
        }

        // The first host of a name stays registered while it lives; one destroyed elsewhere gives way to the next.
        if (!m_ObjDict.TryGetValue(name, out var registered) || !registered.IsAlive())
        {
            m_ObjDict[name] = host;
        }

        return component;
    }

    /// <summary>Destroys the host registered under <paramref name="name"/> and forgets it.</summary>
    public static void DestoryObj(string name)
    {
        if (m_ObjDict.Remove(name, out var host) && host.IsAlive())
        {
            EngineObject.Destroy(host);
        }
    }

    /// <summary>Destroys every registered host that still exists and forgets them all.</summary>
    public static void DestoryAllObj()
    {
        foreach (var host in m_ObjDict.Values)
        {
            if (host.IsAlive())
            {
                EngineObject.Destroy(host);
            }
        }

        m_ObjDict.Clear();
    }

    private sealed class HostRegistry : IGameService<HostRegistry>
    {
        public Dictionary<string, SceneObject> Objects { get; } = [];

        static HostRegistry IGameService<HostRegistry>.Create(GameServices services) => new();
    }
}
