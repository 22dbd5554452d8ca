using System.Globalization;
using Engine.Diagnostics;

/// <summary>
/// The sprite configuration: one table of sprites (bundle and asset by id) per <see cref="UIConfigTypeEnum"/>, and
/// every row by its asset name.
/// </summary>
public sealed partial class UIManager
{
    private readonly string[] configFileNames =
    [
        "client/ABFileConfigHead",
        "client/ABFileConfigIcon",
        "client/ABFileConfigSkill",
        "client/ABFileConfigUI",
        "client/ABFileConfigReview",
    ];

    // A file that did not load keeps its place as an empty entry, so every later type still finds its own table.
    private readonly List<Dictionary<int, UIABConfigClass>?> configDicList = [];
    private readonly Dictionary<string, UIABConfigClass> configByAssetName = new(StringComparer.Ordinal);

    /// <summary>The number of sprite tables, a missing file's empty entry included.</summary>
    internal int ConfigTableCount => configDicList.Count;

    /// <summary>Reads the sprite configuration files again; the review table only in review mode.</summary>
    public void LoadUIConfig()
    {
        Clear();
        foreach (var name in configFileNames)
        {
            if (LuaHelper.IsReviewMode() || !name.Contains("Review", StringComparison.Ordinal))
            {
                LoadUIConfigByName(name);
            }
        }
    }

    /// <summary>The row of that asset name, the one of the earliest file when several share it; none when there is none.</summary>
    public UIABConfigClass? GetUIConfig(string assetName) => configByAssetName.GetValueOrDefault(assetName);

    /// <summary>The row <paramref name="id"/> of the table of <paramref name="type"/>; none (logged with the script stack) when there is none.</summary>
    public UIABConfigClass? GetUIConfig(UIConfigTypeEnum type, int id)
    {
        var index = (int)type;
        string failure;
        if (type >= UIConfigTypeEnum.Num)
        {
            failure = string.Format(CultureInfo.InvariantCulture, "GetUIConfig error: type [{0}] < UIConfigTypeEnum.Num[{1}]", type, UIConfigTypeEnum.Num);
        }
        else if (index < 0 || index >= configDicList.Count)
        {
            failure = string.Format(CultureInfo.InvariantCulture, "GetUIConfig error: type [{0}] < configDicList.Count[{1}]", type, configDicList.Count);
        }
        else if (configDicList[index] is not { } table)
        {
            failure = string.Format(CultureInfo.InvariantCulture, "configDicList[(int)type[{0}]] == null", type);
        }
        else if (!table.TryGetValue(id, out var row))
        {
            failure = string.Format(CultureInfo.InvariantCulture, "dic not ContainsKey type[{0}],id[{1}]", type, id);
        }
        else
        {
            return row;
        }

        EngineLog.Error(failure);
        ScriptStack.LogWarning();
        return null;
    }

    /// <summary>The asset name of the row of (type, id), or "".</summary>
    public string GetUIConfigName(UIConfigTypeEnum type, int id) => GetUIConfig(type, id)?.AssetName ?? string.Empty;

    public void Clear()
    {
        configByAssetName.Clear();
        configDicList.Clear();
    }

    private void LoadUIConfigByName(string name)
    {
        var bytes = IResourceManager.Current?.LoadConfigBytes(name);
        if (bytes is not { Length: > 0 })
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "LoadUIConfigByName error,[{0}] Can't find !", name));
            configDicList.Add(null);
            return;
        }

        var table = new Dictionary<int, UIABConfigClass>();
        foreach (var row in JsonManager.ParseConfigRows(bytes))
        {
            var entry = new UIABConfigClass(row.GetInt("id"), row.Get<string>("ab_name") ?? string.Empty, row.Get<string>("asset_name") ?? string.Empty);
            table.TryAdd(entry.ID, entry);
            configByAssetName.TryAdd(entry.AssetName, entry);
        }

        configDicList.Add(table);
    }
}
