using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>"global_config.json", fetched in store-review runs: its top-level values and the review switch.</summary>
public sealed class GlobalConfigMgr : JsonConfigBase<GlobalConfigMgr.Document>, IGameService<GlobalConfigMgr>
{
    private Dictionary<string, JsonElement>? _values;

    public static GlobalConfigMgr instance => GameServices.Current.Get<GlobalConfigMgr>();

    public ReviewSwitchConfig? ReviewSwitch { get; private set; }

    /// <summary>Whether this channel or package moves to another group folder, and the folder's name.</summary>
    public (bool Switch, string Name) CheckNeedSwitchReview(int channel, string package)
        => ReviewSwitch?.CheckCanSwitch(channel, package) ?? (false, string.Empty);

    /// <summary>Empties the values; the review switch stays.</summary>
    public void Clear() => _values?.Clear();

    static GlobalConfigMgr IGameService<GlobalConfigMgr>.Create(GameServices services) => new();

    protected override void ApplyData(Document? data)
    {
        _values?.Clear();
        if (data is null)
        {
            DebugLog.LogE("GlobalConfigMgr Parse Error:base node is not dictionary");
            return;
        }

        _values = data.Values;
        if (data.HasReviewRules)
        {
            ReviewSwitch = new ReviewSwitchConfig(data.ReviewRules ?? []);
        }
    }

    /// <summary>The document: the review switch's rules and the other top-level values.</summary>
    public sealed record Document
    {
        /// <summary>The rules of <see cref="ReviewSwitchConfig.KeyName"/>; a document without the member keeps the switch loaded before.</summary>
        [JsonPropertyName(ReviewSwitchConfig.KeyName)]
        public List<ReviewSwitchRule>? ReviewRules
        {
            get;
            init
            {
                field = value;
                HasReviewRules = true;
            }
        }

        [JsonIgnore]
        public bool HasReviewRules { get; private init; }

        [JsonExtensionData]
        public Dictionary<string, JsonElement>? Values { get; init; }
    }
}
