/// <summary>The development account of the desktop stand-in; never a real one.</summary>
public sealed class DesktopSdkAccount
{
    public string UserId { get; set; } = "dev-player";

    public string UserName { get; set; } = "Developer";

    /// <summary>The session token; without one each run makes a random token of its own.</summary>
    public string? Token { get; set; }
}
