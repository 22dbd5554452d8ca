using Engine.Diagnostics;

/// <summary>The sprite configuration: one table of pictures (bundle and asset by id) per <see cref="UIConfigTypeEnum"/>.</summary>
public sealed partial class UIManager
{
    private static readonly string[] _configFileNames =
    [
        "client/ABFileConfigHead",
        "client/ABFileConfigIcon",
        "client/ABFileConfigSkill",
        "client/ABFileConfigUI",
        "client/ABFileConfigReview",
    ];

    private readonly Dictionary<string, UIABConfigClass> configByAssetName = [];
    private List<Dictionary<int, UIABConfigClass>?>? configDicList;

    /// <summary>
    /// Reads the tables again from the configuration bundles; the review table only in review mode. A file that
    /// cannot be read leaves its type's table empty (logged), so the later types keep their places.
    /// </summary>
    public void LoadUIConfig()
    {
        configByAssetName.Clear();
        configDicList = [];
        foreach (var name in _configFileNames)
        {
            if (LuaHelper.IsReviewMode() || !name.Contains("Review", StringComparison.Ordinal))
            {
                configDicList.Add(LoadUIConfigByName(name));
            }
        }
    }

    /// <summary>The row of that asset name; the first file's row when two files name it.</summary>
    public UIABConfigClass? GetUIConfig(string assetName) => configByAssetName.GetValueOrDefault(assetName);

    /// <summary>The row of that type and id; none (logged, with the script stack) when there is none.</summary>
    public UIABConfigClass? GetUIConfig(UIConfigTypeEnum type, int id)
    {
        if (configDicList is null)
        {
            return null;
        }

        var index = (int)type;
        string error;
        if (type >= UIConfigTypeEnum.Num)
        {
            error = $"GetUIConfig error: type [{type}] < UIConfigTypeEnum.Num[{UIConfigTypeEnum.Num}]";
        }
        else if (index < 0 || index >= configDicList.Count)
        {
            error = $"GetUIConfig error: type [{type}] < configDicList.Count[{configDicList.Count}]";
        }
        else if (configDicList[index] is not { } table)
        {
            error = $"configDicList[(int)type[{type}]] == null";
        }
        else if (!table.TryGetValue(id, out var row))
        {
            error = $"dic not ContainsKey type[{type}],id[{id}]";
        }
        else
        {
            return row;
        }

        EngineLog.Error(error);
        ScriptStack.LogWarning();
        return null;
    }

    public string GetUIConfigName(UIConfigTypeEnum type, int id) => GetUIConfig(type, id)?.AssetName ?? string.Empty;

    public void Clear()
    {
        configByAssetName.Clear();
        configDicList?.Clear();
    }

    private Dictionary<int, UIABConfigClass>? LoadUIConfigByName(string name)
    {
        if (ScriptFramework.ResourceManager.LoadConfigBytes(name) is not { Length: > 0 } bytes)
        {
            EngineLog.Error($"LoadUIConfigByName error,[{name}] Can't find !");
            return null;
        }

        var table = new Dictionary<int, UIABConfigClass>();
        foreach (var row in JsonManager.ParseConfigRows(bytes))
        {
            var entry = new UIABConfigClass(row.GetInt("id"), row.Get<string>("ab_name") ?? string.Empty, row.Get<string>("asset_name") ?? string.Empty);
            table[entry.ID] = entry;
            configByAssetName.TryAdd(entry.AssetName, entry);
        }

        return table;
    }
}
