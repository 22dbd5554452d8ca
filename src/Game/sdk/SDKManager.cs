/// <summary>
/// The platform SDK bridge. Only the channel number that the client configuration reads lives here so far; the
/// bridge itself (its instance, login, payment and event reports) comes with the SDK layer.
/// </summary>
public sealed partial class SDKManager
{
    /// <summary>The channel number of the platform SDK; 0 while none has been stored.</summary>
    public static int ChannelId { get; set; }

    /// <summary>The channel number by which the server groups are located.</summary>
    public static int GetGroupChannel() => ChannelId + 50000;
}
