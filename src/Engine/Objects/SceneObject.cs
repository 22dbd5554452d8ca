/*
 * Represents one node of the scene tree and owns its components, its own active flag and a cached
 * flag for the whole hierarchy. SetActive and re-parenting both lead to RefreshActiveInHierarchy,
 * which compares the new state with the old and lets SetHierarchyActive tell the components and
 * pass the change down. Lookups walk the component list and the transform's links, skipping
 * destroyed components. DestroyNow switches the tree off, notifies and marks it, and only then
 * cuts its links.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine.Objects;

/// <summary>An object of the scene tree: a name, an active flag, a layer, a tag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Slot 0 is the transform: the constructor puts it there, and AttachComponent writes a
    /// replacement to the same slot.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// True when this object and its ancestors are on and the root's scene is loaded. Only
    /// SetHierarchyActive writes it, so each change also reaches the components.
    /// </summary>
    private bool _activeInHierarchy;

    public SceneObject(string name = "Object") : this(name, World.Current, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (null: at the root of the active scene).</summary>
    public SceneObject(string name, Transform? parent) : this(name, World.Current, parent)
    {
    }

    internal SceneObject(string name, World world, Transform? parent, bool active = true) : base(name)
    {
        World = world;
        // Set before the object is linked, because SetParent already refreshes the hierarchy flag;
        // an object made inactive thus sends no message on the way.
        _activeSelf = active;
        Transform = new Transform();
        // The transform needs its owner before linking, as AddRoot and SetParent both go through
        // it.
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is null)
        {
            world.ActiveScene.AddRoot(this);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, false);
        }

        // Gives a root object its first hierarchy flag. Under a parent, SetParent has done so
        // already and SetHierarchyActive returns early.
        RefreshActiveInHierarchy(false);
    }

    internal World World { get; }

    public Transform Transform { get; private set; }

    /// <summary>The scene holding this object's root; null once destroyed.</summary>
    public Scene? Scene { get; internal set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = Untagged;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent only the own flag changes and no message is sent; it takes effect
    /// when the parent is switched on.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var was = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Attaches a component the caller made, for components whose constructor takes what they need; one that has an owner already is refused.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.OwnerOrNull is not null)
        {
            throw new InvalidOperationException($"The {component.GetType().Name} belongs to '{component.OwnerOrNull.Name}' already.");
        }

        return (T)AttachComponent(component);
    }

    public Component AddComponent(Type type)
    {
        // Abstract types are refused here because CreateInstance could not make them.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Returns the first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        // T may be an interface. With several matches the earliest attached wins, and the
        // transform is looked at first.
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        // A component of a matching type that is marked destroyed counts as missing, so the result
        // is then false.
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Depth first: a match anywhere under the first child is found before one on the
            // second child itself.
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Appends matches with an object's own components before those of its children, and does not
    /// clear the list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object itself. An inactive object is skipped but the walk goes on, because
    /// its parent may still be active.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (includeInactive || o._activeInHierarchy)
            {
                var found = o.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Finds an active object by name, or by a path from a root such as "Canvas/Panel/Button" (a leading "/" means from a root only).</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Clones the object tree with its components; references inside the tree point to the clones.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        // The clone's component is found by position, which relies on the cloner attaching
        // components in the order of this list.
        var index = original.SceneObject._components.IndexOf(original);
        var copy = ObjectCloner.Clone(original.SceneObject, parent, worldPositionStays);
        return (T)copy._components[index];
    }

    /// <summary>Keeps the object (moved to the root) across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        // Acts on the top of the target's tree: everything under that root moves with it, and the
        // target keeps its parent.
        var root = target.Transform.Root.SceneObject;
        root.World.MoveToPersistentScene(root);
    }

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (component is Transform replacement)
        {
            // A specialised transform (for example a rect transform) takes the place of the plain one.
            var old = Transform;
            // An object has one transform, so asking for the type it already has returns the
            // present one and drops the new instance. Callers must use the returned component.
            if (old.GetType() == replacement.GetType())
            {
                return old;
            }

            // Attached first, because taking over the pose calls OnPoseChanged, where a subclass
            // may need its owner.
            replacement.Attach(this);
            replacement.TakeOverLinks(old);
            _components[0] = replacement;
            Transform = replacement;
            // Marks the old transform for anyone still holding it; it gets no OnRemoved call, as
            // the object itself lives on.
            old.IsDestroyed = true;
            return replacement;
        }

        component.Attach(this);
        _components.Add(component);
        // On an inactive object the component hears nothing yet; SetHierarchyActive tells it when
        // the object is switched on.
        if (_activeInHierarchy)
        {
            component.OnHierarchyActiveChanged(true);
        }

        return component;
    }

    internal void RemoveComponentNow(Component component)
    {
        // A component no longer in the list is only marked, so it gets no second OnRemoved.
        if (!_components.Remove(component))
        {
            component.IsDestroyed = true;
            return;
        }

        // Called after removal from the list but before the mark: a handler's lookup no longer
        // finds the component, yet it does not count as destroyed.
        component.OnRemoved();
        component.IsDestroyed = true;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_activeInHierarchy)
        {
            // The switch-off goes through the whole tree first, while its links and components are
            // still in place.
            SetHierarchyActive(false);
        }

        DestroyTree();
        // Only the top object is unlinked from its parent; descendants stay attached to the
        // destroyed tree.
        Transform.DetachFromParentForDestroy();
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    private void DestroyTree()
    {
        // Parents hear of their destruction before their children; handlers may change the lists, so walk copies.
        foreach (var c in _components.ToArray())
        {
            c.OnRemoved();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyTree();
        }

        // Marks are set after the handlers of the whole subtree have run, so a child's handler can
        // still use its parent's components.
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
        }

        IsDestroyed = true;
    }

    /// <summary>
    /// Each object stores its scene, so a move must push the new one through the whole subtree.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes the hierarchy flag after a change of the own flag or the parent; sends the life-cycle messages.</summary>
    internal void RefreshActiveInHierarchy(bool wasActive)
    {
        // A child follows its parent's cached flag; a root follows whether its scene is loaded,
        // and without a scene it is inactive.
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? (Scene?.IsLoaded ?? false);
        var now = _activeSelf && parentActive;
        // The caller passes the state from before its change: an object moved from an active to an
        // inactive parent has true before and false now, so the switch-off is sent.
        if (now != wasActive || now != _activeInHierarchy)
        {
            SetHierarchyActive(now);
        }
    }

    private void SetHierarchyActive(bool active)
    {
        if (_activeInHierarchy == active)
        {
            return;
        }

        // Set before the messages, so handlers see the new state, and a component they add is told
        // by AttachComponent.
        _activeInHierarchy = active;
        // Snapshot: a message handler may add or remove components.
        var count = _components.Count;
        // The snapshot leaves out components added by handlers, which need no second message; the
        // live count guards against removed ones.
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            _components[i].OnHierarchyActiveChanged(active);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // A child whose own flag is off was inactive before and remains so, so its whole
            // branch is left alone.
            if (child._activeSelf)
            {
                child.SetHierarchyActive(active);
            }
        }
    }
}
