using Engine.Objects;

/// <summary>Puts a manager behaviour on its object: the given parent, or an object of its own made for it.</summary>
public static class MyComponentCtrl
{
    /// <summary>
    /// The <typeparamref name="T"/> of the object: found by <paramref name="name"/> when <paramref name="findByName"/>,
    /// else <paramref name="parent"/> (a new object named <paramref name="name"/> when there is none); the component is
    /// added when the object has none, and the object survives scene loads when <paramref name="dontDestroyOnLoad"/>.
    /// </summary>
    public static T Attach<T>(string name, bool findByName, SceneObject? parent, bool dontDestroyOnLoad)
        where T : Behaviour, new()
    {
        var owner = (findByName ? SceneObject.Find(name) : parent) ?? new SceneObject(name);
        if (dontDestroyOnLoad)
        {
            SceneObject.DontDestroyOnLoad(owner);
        }

        return owner.GetComponent<T>() ?? owner.AddComponent<T>();
    }
}
