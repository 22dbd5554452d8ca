namespace Engine.Content;

/// <summary>What an object tree file holds: a template (exactly one root) or a scene (any number of roots).</summary>
public enum ObjectTreeKind
{
    Template,
    Scene,
}
