/// <summary>The product document: the store product identifier of each goods identifier of the game.</summary>
public sealed class ProductConfig : JsonConfigBase
{
    private static ProductConfig? s_instance;
    private Dictionary<string, string?>? _products;

    public static ProductConfig Instance => s_instance ??= new ProductConfig();

    /// <summary>Whether payments translate goods identifiers through this document (spelled so).</summary>
    public static bool hasSeverConfig { get; set; }

    /// <summary>The store product identifier, or the goods identifier itself when it has none.</summary>
    public string GetProductId(string goodsId)
        => _products is not null && _products.TryGetValue(goodsId, out var product) && !string.IsNullOrEmpty(product) ? product : goodsId;

    public void Clear() => _products?.Clear();

    internal static void ResetForTests()
    {
        s_instance = null;
        hasSeverConfig = false;
    }

    protected override void ApplyData<T>(T? data) where T : default
    {
        _products?.Clear();
        var products = data is null ? null : data as Dictionary<string, string?> ?? throw new InvalidDataException("The product document must be an object of texts.");
        _products = products is { Count: > 0 } ? products : null;
        hasSeverConfig = true;
    }
}
