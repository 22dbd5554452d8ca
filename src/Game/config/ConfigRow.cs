using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

/// <summary>One row of a configuration table: column name to cell value, with typed getters.</summary>
public sealed class ConfigRow
{
    public Dictionary<string, object?> Cells { get; } = [];

    /// <summary>The raw cell; none when the column is absent or the cell holds nothing.</summary>
    public object? this[string key] => Cells.GetValueOrDefault(key);

    public void Add(string key, object? value) => Cells.Add(key, value);

    public void Clear() => Cells.Clear();

    /// <summary>Whether the column is present, also when its cell holds nothing.</summary>
    public bool Contains(string key) => Cells.ContainsKey(key);

    /// <summary>The cell as <typeparamref name="T"/>; none when absent or empty; a cell of another kind is an invalid cast.</summary>
    public T? Get<T>(string key) where T : class => this[key] switch
    {
        null => null,
        T value => value,
        var other => throw new InvalidCastException($"Cell '{key}' holds a {other.GetType().Name}, not a {typeof(T).Name}."),
    };

    public int GetInt(string key) => ToInt(this[key]);

    /// <summary>An array cell as plain values; an absent or empty cell is logged and gives none.</summary>
    public List<object?>? GetList(string key)
    {
        var array = Get<JsonArray>(key);
        if (array is null)
        {
            EngineLog.Error(key + " Can't convert to array.");
            return null;
        }

        return array.Select(PlainJson.FromNode).ToList();
    }

    /// <summary>
    /// The integer conversion of cells: integers checked into 32 bits, fractions rounded half to even, texts parsed,
    /// bools as 1 or 0, nothing as 0; JSON arrays and objects are an invalid cast.
    /// </summary>
    internal static int ToInt(object? cell) => cell switch
    {
        null => 0,
        long integer => checked((int)integer),
        int integer => integer,
        double number => checked((int)Math.Round(number, MidpointRounding.ToEven)),
        string text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        bool flag => flag ? 1 : 0,
        _ => throw new InvalidCastException($"A {cell.GetType().Name} cell is not an integer."),
    };
}
