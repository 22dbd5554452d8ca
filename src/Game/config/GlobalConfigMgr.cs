/// <summary>"global_config.json", fetched in store-review runs: its top-level values and the review switch.</summary>
public sealed class GlobalConfigMgr : JsonConfigBase, IGameService<GlobalConfigMgr>
{
    private Dictionary<string, object?>? _values;

    public static GlobalConfigMgr instance => GameServices.Current.Get<GlobalConfigMgr>();

    public ReviewSwitchConfig? ReviewSwitch { get; private set; }

    /// <summary>Whether this channel or package moves to another group folder, and the folder's name.</summary>
    public (bool Switch, string Name) CheckNeedSwitchReview(int channel, string package)
        => ReviewSwitch?.CheckCanSwitch(channel, package) ?? (false, string.Empty);

    /// <summary>Empties the values; the review switch stays.</summary>
    public void Clear() => _values?.Clear();

    static GlobalConfigMgr IGameService<GlobalConfigMgr>.Create(GameServices services) => new();

    protected override void ApplyData<T>(T? data) where T : default
    {
        _values?.Clear();
        if (data is null)
        {
            DebugLog.LogE("GlobalConfigMgr Parse Error:base node is not dictionary");
            return;
        }

        _values = JsonRead.Map(data, "global_config.json");
        if (_values.TryGetValue(ReviewSwitchConfig.KeyName, out var rules))
        {
            ReviewSwitch = new ReviewSwitchConfig(JsonManager.Deserialize<List<ReviewSwitchRule>>(JsonManager.Serialize(rules)) ?? []);
        }
    }
}
