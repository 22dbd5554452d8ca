/// <summary>How a review-switch rule matches its channel numbers.</summary>
public enum ChannelMatchType
{
    /// <summary>On the main channel: the channel number divided by 10000.</summary>
    MainChannel = 0,

    /// <summary>On the exact channel number.</summary>
    SubChannel = 1,
}
