/// <summary>"group.json": the server groups, each serving client versions up to its own and a set of channels.</summary>
public sealed class GroupConfig : JsonConfigBase
{
    private List<Group>? _groups;

    public sealed class Group(int id, string name, string version, string group, Dictionary<int, Group.Channel> channels)
    {
        public int id { get; } = id;

        /// <summary>The group's label; the function-switch addresses are below it.</summary>
        public string name { get; } = name;

        /// <summary>The highest client version served, dot-separated numbers.</summary>
        public string version { get; } = version;

        /// <summary>The group's folder name on the file server; a review switch may replace it.</summary>
        public string group { get; set; } = group;

        public Dictionary<int, Channel> channels { get; } = channels;

        public bool HasChannel(int channel) => channels.ContainsKey(channel);

        public sealed class Channel(int id, List<string> urls)
        {
            public int id { get; } = id;

            /// <summary>Install-package download addresses of the channel.</summary>
            public List<string> urls { get; } = urls;
        }
    }

    /// <summary>
    /// The first group, in file order, that has the channel and whose version is not below the client version on the
    /// first two components. A version that is not dotted numbers throws <see cref="FormatException"/>.
    /// </summary>
    public Group? FindGroup(string clientVersion, int channel)
        => _groups?.FirstOrDefault(g => Util.VersionCompare(clientVersion, g.version, 2) <= 0 && g.HasChannel(channel));

    public void Clear() => _groups = null;

    protected override void ApplyData<T>(T? data) where T : default
    {
        _groups = [];
        foreach (var element in JsonRead.List(data, "group.json"))
        {
            var obj = JsonRead.Object(element, "group.json");
            var channels = new Dictionary<int, Group.Channel>();
            foreach (var channel in JsonRead.Objects(obj, "channels"))
            {
                var id = JsonRead.Int(channel, "id");
                // A repeated channel number takes the later entry's addresses.
                channels[id] = new Group.Channel(id, JsonRead.Strings(channel, "urls"));
            }

            _groups.Add(new Group(
                JsonRead.Int(obj, "id"),
                JsonRead.Text(obj, "name") ?? string.Empty,
                JsonRead.Text(obj, "version") ?? string.Empty,
                JsonRead.Text(obj, "group") ?? string.Empty,
                channels));
        }
    }
}
