using Engine.Objects;

namespace Engine.Content;

/// <summary>A tree read from a file, still asleep in a scene of its own, and the problems found while reading it.</summary>
public sealed class ObjectTreeReadResult
{
    private readonly Scene _holding;
    private bool _taken;

    internal ObjectTreeReadResult(ObjectTreeKind kind, Scene holding, IReadOnlyList<SceneObject> roots, IReadOnlyList<string> errors)
    {
        Kind = kind;
        _holding = holding;
        Roots = roots;
        Errors = errors;
    }

    public ObjectTreeKind Kind { get; }

    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>Every problem by name: unknown types and fields, bad values, references that lead nowhere.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The tree as a template asset (a template file has one root).</summary>
    public ObjectTemplate ToTemplate(string name)
    {
        Take();
        return new ObjectTemplate(name, Roots[0]);
    }

    /// <summary>Moves the roots into a loaded scene, where they wake up as their flags say.</summary>
    public void ActivateIn(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        Take();
        foreach (var root in Roots)
        {
            _holding.RemoveRoot(root);
            scene.AddRoot(root);
        }

        foreach (var root in Roots)
        {
            root.RefreshActiveInHierarchy(false);
        }
    }

    /// <summary>Destroys the tree without using it.</summary>
    public void Discard()
    {
        Take();
        foreach (var root in Roots)
        {
            EngineObject.DestroyImmediate(root);
        }
    }

    private void Take()
    {
        if (_taken)
        {
            throw new InvalidOperationException("The tree was already taken.");
        }

        _taken = true;
    }
}
