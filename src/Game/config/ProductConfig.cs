/// <summary>The product document: the store product identifier of each goods identifier of the game.</summary>
public sealed class ProductConfig : JsonConfigBase<Dictionary<string, string?>>, IGameService<ProductConfig>
{
    private Dictionary<string, string?>? _products;
    private bool _hasServerConfig;

    public static ProductConfig Instance => GameServices.Current.Get<ProductConfig>();

    /// <summary>Whether payments translate goods identifiers through this document (spelled so).</summary>
    public static bool hasSeverConfig
    {
        get => Instance._hasServerConfig;
        set => Instance._hasServerConfig = value;
    }

    /// <summary>The store product identifier, or the goods identifier itself when it has none.</summary>
    public string GetProductId(string goodsId)
        => _products is not null && _products.TryGetValue(goodsId, out var product) && !string.IsNullOrEmpty(product) ? product : goodsId;

    public void Clear() => _products?.Clear();

    static ProductConfig IGameService<ProductConfig>.Create(GameServices services) => new();

    protected override void ApplyData(Dictionary<string, string?>? data)
    {
        _products?.Clear();
        _products = data is { Count: > 0 } ? data : null;
        _hasServerConfig = true;
    }
}
