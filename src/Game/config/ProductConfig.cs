/// <summary>The product document: the store product identifier of each goods identifier of the game.</summary>
public sealed class ProductConfig : JsonConfigBase, IGameService<ProductConfig>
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

    protected override void ApplyData<T>(T? data) where T : default
    {
        _products?.Clear();
        var products = data is null ? null : data as Dictionary<string, string?> ?? throw new InvalidDataException("The product document must be an object of texts.");
        _products = products is { Count: > 0 } ? products : null;
        _hasServerConfig = true;
    }
}
