using System.Text.Json.Nodes;

/// <summary>"server_list.json": the game servers of the server group and the client versions the group serves.</summary>
public sealed class ServerListConfig : JsonConfigBase, IGameService<ServerListConfig>
{
    private const int VersionComponents = 3;

    public static ServerListConfig Instance => GameServices.Current.Get<ServerListConfig>();

    public ServerList? serverList { get; private set; } = new();

    /// <summary>Server states: 0 is an ordinary server.</summary>
    public enum ServerState
    {
        NEW = 1,
        BURST = 2,
        HOT = 3,
        MAINTAIN = 4,
        HIDE = 5,
    }

    public sealed class ServerList
    {
        public int id;
        public string? name;
        public string? version_min;
        public string? version_max;
        public string? patch_url;
        public List<Server> servers = [];

        public sealed class Server
        {
            public int id;
            public string? name;
            public int state;
            public List<string> urls_login = [];
            public List<string> urls_game = [];
        }
    }

    public List<ServerList.Server> GetServerList() => serverList?.servers ?? [];

    public string GetServerMinVersoin() => serverList?.version_min ?? string.Empty;

    public string GetServerMaxVersoin() => serverList?.version_max ?? string.Empty;

    public string GetPatchServerUrl() => serverList?.patch_url ?? string.Empty;

    /// <summary>The version is at or above the minimum and at or below the maximum.</summary>
    public bool InVersion(string version)
        => Util.VersionCompare(version, GetServerMinVersoin(), VersionComponents) >= 0 && Util.VersionCompare(version, GetServerMaxVersoin(), VersionComponents) <= 0;

    /// <summary>The version is above the maximum.</summary>
    public bool ClientVersionNewThenServer(string version) => Util.VersionCompare(version, GetServerMaxVersoin(), VersionComponents) > 0;

    /// <summary>The version is at or above the maximum.</summary>
    public bool IsLatestVersion(string version) => Util.VersionCompare(version, GetServerMaxVersoin(), VersionComponents) >= 0;

    public void Clear() => serverList = null;

    static ServerListConfig IGameService<ServerListConfig>.Create(GameServices services) => new();

    protected override void ApplyData<T>(T? data) where T : default
    {
        var map = JsonRead.Map(data, "server_list.json");
        Clear();
        var list = new ServerList();
        serverList = list;
        list.id = Convert.ToInt32(Required(map, "id"), System.Globalization.CultureInfo.InvariantCulture);
        list.name = TextOrNull(map, "name");
        list.version_min = TextOrNull(map, "version_min");
        list.version_max = TextOrNull(map, "version_max");
        if (map.TryGetValue("patch_url", out var patch))
        {
            list.patch_url = patch?.ToString();
        }

        var servers = Required(map, "servers") as JsonArray ?? throw new InvalidDataException("\"servers\" must be a JSON array.");
        foreach (var element in servers)
        {
            var obj = JsonRead.Object(element, "\"servers\"");
            list.servers.Add(new ServerList.Server
            {
                id = JsonRead.Int(obj, "id"),
                state = JsonRead.Int(obj, "state"),
                name = JsonRead.Text(obj, "name"),
                urls_login = JsonRead.Strings(obj, "urls_login"),
                urls_game = JsonRead.Strings(obj, "urls_game"),
            });
        }
    }

    private static object? Required(Dictionary<string, object?> map, string key)
        => map.TryGetValue(key, out var value) ? value : throw new InvalidDataException($"\"{key}\" is missing.");

    /// <summary>A text member that must be present; its value must be a text or null.</summary>
    private static string? TextOrNull(Dictionary<string, object?> map, string key) => Required(map, key) switch
    {
        null => null,
        string text => text,
        var other => throw new InvalidDataException($"\"{key}\" must be a text, found {other}."),
    };
}
