namespace Engine.Objects;

/// <summary>Something attached to a <see cref="SceneObject"/>. Subclasses need a parameterless constructor.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    protected Component() : base(string.Empty)
    {
    }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? string.Empty;
        set
        {
            if (_owner is not null)
            {
                _owner.Name = value;
            }
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner) => _owner = owner;

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>Called by the owner when it joins or leaves the active hierarchy. Behaviours answer with life-cycle messages.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called after a clone (or a template load) wrote the saved fields, parents before children, before any message.</summary>
    protected internal virtual void OnFieldsLoaded()
    {
    }

    /// <summary>Called once when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemoved()
    {
    }

    internal override void DestroyNow()
    {
        if (_owner is null || IsDestroyed)
        {
            IsDestroyed = true;
            return;
        }

        if (this is Transform)
        {
            throw new InvalidOperationException("A transform can only be destroyed with its scene object.");
        }

        _owner.RemoveComponentNow(this);
    }
}
