using Engine.Objects;

/// <summary>One object of a template's export list.</summary>
[Serializable]
public sealed class ExportInfo
{
    public SceneObject? obj;

    public string name = string.Empty;

    public string type = string.Empty;
}
