/// <summary>
/// Carries one node's values in public fields, which JsonManager can bind through IncludeFields.
/// </summary>
[Serializable]
public sealed class JsonWindowConfigNodeM
{
    public string Name = string.Empty;
    public string Title = string.Empty;
    public int Index;
    public string ScriptString = string.Empty;
}
