using System.Text.Json.Serialization;

/// <summary>"server_list.json": the game servers of the server group and the client versions the group serves.</summary>
public sealed class ServerListConfig : JsonConfigBase<ServerListConfig.ServerList>, IGameService<ServerListConfig>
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

    /// <summary>The document; the version window's members must be there, each a text or null.</summary>
    public sealed class ServerList
    {
        [JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
        public int id;

        [JsonRequired]
        public string? name;

        [JsonRequired]
        public string? version_min;

        [JsonRequired]
        public string? version_max;

        [JsonConverter(typeof(JsonMembers.Text))]
        public string? patch_url;

        [JsonRequired]
        public List<Server> servers = [];

        public sealed class Server
        {
            [JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
            public int id;

            [JsonConverter(typeof(JsonMembers.Text))]
            public string? name;

            [JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
            public int state;

            [JsonRequired]
            public List<string> urls_login = [];

            [JsonRequired]
            public List<string> urls_game = [];
        }
    }

    public List<ServerList.Server> GetServerList() => serverList?.servers ?? [];

    /// <summary>The first server with that id, in list order; none when the list has no such server.</summary>
    public ServerList.Server? GetServerConfig(int id) => GetServerList().Find(s => s.id == id);

    /// <summary>The state of the first server with that id; 0 when there is none.</summary>
    public int GetServerState(int id) => GetServerConfig(id)?.state ?? 0;

    /// <summary>The name of the first server with that id; "Error" when there is none.</summary>
    public string? GetServerNameByID(int id) => GetServerConfig(id) is { } server ? server.name : "Error";

    public string GetServerMinVersoin() => serverList?.version_min ?? string.Empty;

    public string GetServerMaxVersoin() => serverList?.version_max ?? string.Empty;

    public string GetPatchServerUrl() => serverList?.patch_url ?? string.Empty;

    /// <summary>The version is at or above the minimum and at or below the maximum.</summary>
    /// <exception cref="FormatException">The list is not loaded or names no such bound.</exception>
    public bool InVersion(string version)
        => Compare(version, serverList?.version_min, "version_min") >= 0 && Compare(version, serverList?.version_max, "version_max") <= 0;

    /// <summary>The version is above the maximum.</summary>
    /// <exception cref="FormatException">The list is not loaded or names no maximum.</exception>
    public bool ClientVersionNewThenServer(string version) => Compare(version, serverList?.version_max, "version_max") > 0;

    /// <summary>The version is at or above the maximum.</summary>
    /// <exception cref="FormatException">The list is not loaded or names no maximum.</exception>
    public bool IsLatestVersion(string version) => Compare(version, serverList?.version_max, "version_max") >= 0;

    public void Clear() => serverList = null;

    // An empty bound compares below every version, which would send every client to the forced update.
    private static int Compare(string version, string? bound, string key)
        => string.IsNullOrEmpty(bound)
            ? throw new FormatException($"server_list.json gives no {key}, so the client version cannot be compared.")
            : Util.VersionCompare(version, bound, VersionComponents);

    static ServerListConfig IGameService<ServerListConfig>.Create(GameServices services) => new();

    protected override void ApplyData(ServerList? data)
    {
        var list = data ?? throw new InvalidDataException("server_list.json must be a JSON object.");
        foreach (var server in JsonRead.Elements(list.servers, "\"servers\""))
        {
            JsonRead.Elements(server.urls_login, "\"urls_login\"");
            JsonRead.Elements(server.urls_game, "\"urls_game\"");
        }

        Clear();
        serverList = list;
    }
}
