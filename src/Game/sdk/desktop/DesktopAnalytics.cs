using System.Security.Cryptography;

/// <summary>
/// The desktop's stand-in for the analytics service: random identities of its own for the run, and every call
/// written to the SDK log with the player's identity and the secrets left out.
/// </summary>
internal sealed class DesktopAnalytics
{
    public string DistinctId { get; } = NewId();

    public string DeviceId { get; } = NewId();

    public void SetSuperProperties(IReadOnlyDictionary<string, object?> properties)
        => SdkRecordLog.Write("Analytics", "super properties " + SdkLogText.Redacted(properties, personal: true));

    /// <summary>The account's id is who the player is, so only the login itself is written down.</summary>
    public void Login(string accountId) => SdkRecordLog.Write("Analytics", "login");

    public void Logout() => SdkRecordLog.Write("Analytics", "logout");

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
        => SdkRecordLog.Write("Analytics", $"track {eventName} {SdkLogText.Redacted(properties ?? new Dictionary<string, object?>(), personal: true)}");

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
