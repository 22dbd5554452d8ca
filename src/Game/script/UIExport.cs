using Engine.Objects;

/// <summary>
/// The export list a UI template carries: the objects under it that its script names, with the name and type it
/// knows them by. Filled in the templates; nothing reads it at run time.
/// </summary>
public sealed class UIExport : Behaviour
{
    public string exportPath = string.Empty;

    public List<ExportInfo> exportGameobject = [];
}
