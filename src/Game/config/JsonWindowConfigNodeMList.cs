/// <summary>
/// Wraps the node array in one object, empty rather than null until filled.
/// </summary>
[Serializable]
public sealed class JsonWindowConfigNodeMList
{
    public JsonWindowConfigNodeM[] functionNodeList = [];
}
