using Engine.Content;

/// <summary>A standard bubble type's template: its name, and the loaded template once its load answered.</summary>
public sealed class BubblePrefabInfo(string name)
{
    public string Name { get; } = name;

    public ObjectTemplate? Obj { get; set; }

    /// <summary>The load answered with nothing; reported once, never retried until the templates are cleared.</summary>
    public bool Failed { get; set; }
}
