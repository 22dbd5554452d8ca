using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Stands for a component whose type this build does not know. It keeps the saved form unchanged, so a tool that
/// reads and writes the file loses nothing; the load that made it reported the type by name.
/// </summary>
public sealed class MissingComponent : Component
{
    [SerializeField] private string _typeName = string.Empty;
    [SerializeField] private string _savedJson = "{}";

    public string TypeName => _typeName;

    /// <summary>The component's saved entry as it stood in the file.</summary>
    public string SavedJson => _savedJson;

    internal void Keep(string typeName, string savedJson)
    {
        _typeName = typeName;
        _savedJson = savedJson;
    }
}
