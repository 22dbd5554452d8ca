using System.Text.Json.Serialization;
using Engine.Content;

/// <summary>"group.json": the server groups, each serving client versions up to its own and a set of channels.</summary>
public sealed class GroupConfig : JsonConfigBase<List<GroupConfig.Entry>>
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

    /// <summary>One element of the document.</summary>
    public sealed record Entry
    {
        [JsonPropertyName("id"), JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
        public int Id { get; init; }

        [JsonPropertyName("name"), JsonConverter(typeof(JsonMembers.Text))]
        public string? Name { get; init; }

        [JsonPropertyName("version"), JsonConverter(typeof(JsonMembers.Text))]
        public string? Version { get; init; }

        [JsonPropertyName("group"), JsonConverter(typeof(JsonMembers.Text))]
        public string? Group { get; init; }

        [JsonPropertyName("channels"), JsonRequired]
        public List<ChannelEntry>? Channels { get; init; }
    }

    /// <summary>One channel of an element.</summary>
    public sealed record ChannelEntry
    {
        [JsonPropertyName("id"), JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
        public int Id { get; init; }

        [JsonPropertyName("urls"), JsonRequired]
        public List<string>? Urls { get; init; }
    }

    /// <summary>
    /// The first group, in file order, that has the channel and whose version is not below the client version on the
    /// first two components. A version that is not dotted numbers throws <see cref="FormatException"/>.
    /// </summary>
    public Group? FindGroup(string clientVersion, int channel)
        => _groups?.FirstOrDefault(g => Util.VersionCompare(clientVersion, g.version, 2) <= 0 && g.HasChannel(channel));

    public void Clear() => _groups = null;

    /// <summary>Whether a group's folder, which becomes part of every launch-file address, is one plain name: no "..", separator or root.</summary>
    public static bool IsFolderName(string folder) => ContentNames.IsSafe(folder) && !folder.Contains('/');

    protected override void ApplyData(List<Entry>? data)
    {
        _groups = [];
        foreach (var entry in JsonRead.Elements(data, "group.json"))
        {
            var channels = new Dictionary<int, Group.Channel>();
            foreach (var channel in JsonRead.Elements(entry.Channels, "\"channels\""))
            {
                // A repeated channel number takes the later entry's addresses.
                channels[channel.Id] = new Group.Channel(channel.Id, JsonRead.Elements(channel.Urls, "\"urls\""));
            }

            if (entry.Group is { } folder && !IsFolderName(folder))
            {
                throw new InvalidDataException($"group.json: the group of {entry.Id} is '{folder}', which is not a folder name of the file server.");
            }

            _groups.Add(new Group(entry.Id, entry.Name ?? string.Empty, entry.Version ?? string.Empty, entry.Group ?? string.Empty, channels));
        }
    }
}
