using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

/// <summary>
/// The encryption key number of this install package for the scripts, derived once from the package's key text
/// (<see cref="CipherSettings.EncryptKey"/>), and a table from record identifiers to key numbers.
/// </summary>
public sealed class EncryptKeyConfig : IGameService<EncryptKeyConfig>
{
    public const string MissingKeyError = "Can't find encrypt_key.txt, pleasse check it!";

    private Dictionary<int, int>? _keys;
    private int _key = -1;

    public static EncryptKeyConfig Instance => GameServices.Current.Get<EncryptKeyConfig>();

    /// <summary>Where the identifier table lies in the script framework folder.</summary>
    public static string KeyTablePath => AppConst.FrameworkRoot + "/diff_Config/client/encrypt_key.json";

    /// <summary>The key number last resolved by <see cref="RecordEncyptKey"/>.</summary>
    public int RecordedKey { get; private set; }

    /// <summary>
    /// The key number: the key text's last three decimal digits stay, the leading part moves one place up.
    /// Read once; a package without key text is an error to the caller and is asked again next time.
    /// </summary>
    public int GetKey()
    {
        if (_key != -1)
        {
            return _key;
        }

        var text = CipherSettings.Current.EncryptKey;
        if (text is null)
        {
            EngineLog.Error(MissingKeyError);
            throw new InvalidOperationException(MissingKeyError);
        }

        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            // The key text stays out of the log; its length is enough to find the fault.
            EngineLog.Info($"encrypt_key does not parse as a 32-bit integer ({text.Trim().Length} characters); the key number is 0.");
            n = 0;
        }

        _key = n % 1000 + n / 1000 * 10000;
        return _key;
    }

    /// <summary>Resolves the identifier through the table (itself when the table lacks it) and keeps the result in <see cref="RecordedKey"/>.</summary>
    public void RecordEncyptKey(int id)
    {
        LoadKeyTable(KeyTablePath);
        RecordedKey = _keys!.TryGetValue(id, out var key) ? key : id;
        EngineLog.Info($"Encrypt key for id {id} recorded.");
    }

    public void Clear()
    {
        _keys ??= [];
        _keys.Clear();
    }

    static EncryptKeyConfig IGameService<EncryptKeyConfig>.Create(GameServices services) => new();

    /// <summary>False when the table could not be read or an entry was malformed; entries read before stay.</summary>
    internal bool LoadKeyTable(string path)
    {
        Clear();
        var read = JsonManager.TryDeserializeFile<List<object?>>(path, out var list);
        try
        {
            ParseKeyTable(list);
            return read && list is not null;
        }
        catch (InvalidCastException e)
        {
            EngineLog.Exception(e, "EncryptKeyConfig.LoadKeyTable");
            return false;
        }
    }

    private void ParseKeyTable(List<object?>? list)
    {
        if (list is null)
        {
            DebugLog.LogErrorFormat("Encypt key parse error:base node is not dictionary!");
            return;
        }

        foreach (var element in list)
        {
            var entry = element as JsonObject ?? throw new InvalidCastException("An encrypt key entry is not an object.");
            var id = ReadInt(entry, "id");
            if (_keys!.ContainsKey(id))
            {
                DebugLog.LogErrorFormat("Repeating id in Encypt_key.json, which is {0},please chech it.", id);
                continue;
            }

            _keys.Add(id, ReadInt(entry, "key"));
        }
    }

    private static int ReadInt(JsonObject entry, string name)
        => entry[name] is JsonValue value && value.TryGetValue(out int number)
            ? number
            : throw new InvalidCastException($"An encrypt key entry has no 32-bit integer '{name}'.");
}
