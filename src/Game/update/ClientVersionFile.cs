/// <summary>
/// The version file "client.json": a configuration table whose row 0 holds the content version in its "version"
/// column. It travels as the text asset "client.json.bytes" of the version bundle "lua_config_client".
/// </summary>
public static class ClientVersionFile
{
    public const string FileName = "client.json";
    public const string AssetName = "client.json.bytes";
    public const string BundleBaseName = "lua_config_client";

    /// <summary>
    /// (false, "") for an empty text or one that gives no table rows; otherwise (true, the version of row 0), the
    /// version being null when the cell is not a text and "" when there is no such column.
    /// </summary>
    public static (bool Found, string? Version) Parse(string text)
    {
        if (text.Length == 0 || JsonManager.Parse2Table(text) is not { Count: > 0 } table)
        {
            return (false, string.Empty);
        }

        // A column shorter than the id column has no cell in row 0: no text, like a cell of another type.
        return table.Columns.TryGetValue("version", out var column) ? (true, column.Count > 0 ? column[0] as string : null) : (true, string.Empty);
    }

    /// <summary>The version file of one content version.</summary>
    public static string ToJson(string version) => JsonManager.Serialize(new Dictionary<string, object[]> { ["id"] = [1], ["version"] = [version] });
}
