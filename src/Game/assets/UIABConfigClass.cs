/// <summary>One entry of the interface configuration: an id with the bundle and the asset of a picture.</summary>
public sealed class UIABConfigClass(int id, string abName, string assetName)
{
    public int ID { get; } = id;

    public string ABName { get; } = abName;

    public string AssetName { get; } = assetName;
}
