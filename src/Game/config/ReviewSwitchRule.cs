/// <summary>One rule of the review switch: which channels or packages move to another group folder during store review.</summary>
public sealed class ReviewSwitchRule
{
    public int channel_type;
    public int[]? channels;
    public string[]? packages;
    public string switch_name = string.Empty;

    public bool Matches(int channel, string package) => MatchesChannel(channel) || MatchesPackage(package);

    private bool MatchesChannel(int channel)
        => channel >= 0 && channels is not null && channels.Any(entry => (ChannelMatchType)channel_type switch
        {
            ChannelMatchType.MainChannel => channel / 10000 == entry / 10000,
            ChannelMatchType.SubChannel => channel == entry,
            _ => false,
        });

    private bool MatchesPackage(string package)
        => packages is not null && !string.IsNullOrEmpty(package) && packages.Contains(package, StringComparer.Ordinal);
}
