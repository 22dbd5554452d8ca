using System.Text.Json;

/// <summary>
/// How the desktop's stand-in for the host application's SDK answers, from "DesktopSdk.json" in the install
/// package's asset folder. A package without the file, or with one that does not read, gets the defaults.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string FileName = "DesktopSdk.json";

    /// <summary>The requests the stand-in answers with a result message, by the host's method names.</summary>
    public static readonly string[] AnsweredRequests = ["InitSDK", "Login", "Logout", "SwitchAccount", "PayItem"];

    /// <summary>The SDK channel number of this package; the server groups are located by it plus 50000.</summary>
    public int Channel { get; set; } = 1;

    /// <summary>The review answer; null plays a host that never answers, so the launch waits until its time-out.</summary>
    public bool? IsReview { get; set; } = false;

    /// <summary>Seconds between a request and its answer; the review answer also waits this long.</summary>
    public double DelaySeconds { get; set; }

    /// <summary>The Init result's "app_id".</summary>
    public string AppId { get; set; } = "desktop";

    /// <summary>The Init result's "extra_params": the address of the outside-payment check, when there is one.</summary>
    public string ExtraParams { get; set; } = string.Empty;

    /// <summary>The account the stand-in logs in with.</summary>
    public DesktopSdkAccount Account { get; set; } = new();

    /// <summary>Requests answered with a failure code (or not at all) instead of a success, the first rule that applies winning.</summary>
    public List<DesktopSdkFailure> Failures { get; set; } = [];

    /// <summary>The settings of the install package; read apart from the other package files, whose loader logs their text.</summary>
    public static DesktopSdkSettings Load()
    {
        var path = Path.Combine(BundleConfigLoader.AssetFolder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                DebugLog.Log("[SDK] the install package has no {0}; the desktop stand-in uses its defaults.", FileName);
                return new DesktopSdkSettings();
            }

            var settings = JsonManager.Deserialize<DesktopSdkSettings>(File.ReadAllBytes(path)) ?? new DesktopSdkSettings();
            settings.Validate();
            DebugLog.Log(
                "[SDK] desktop stand-in: channel {0}, review answer {1}, delay {2} s, {3} failure rules.",
                settings.Channel, settings.IsReview?.ToString() ?? "never", settings.DelaySeconds, settings.Failures.Count);
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            DebugLog.LogE("[SDK] {0} could not be used ({1}); the desktop stand-in uses its defaults.", FileName, e.Message);
            return new DesktopSdkSettings();
        }
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the first setting that cannot be used.</summary>
    public void Validate()
    {
        if (!double.IsFinite(DelaySeconds) || DelaySeconds < 0)
        {
            throw new InvalidDataException($"\"DelaySeconds\" must be 0 or more, not {DelaySeconds}.");
        }

        if (string.IsNullOrEmpty(Account?.UserId))
        {
            throw new InvalidDataException("\"Account\" needs a \"UserId\".");
        }

        foreach (var rule in Failures ?? throw new InvalidDataException("\"Failures\" must be a list."))
        {
            if (rule is null || !AnsweredRequests.Contains(rule.Request))
            {
                throw new InvalidDataException($"A failure rule names \"{rule?.Request}\"; the requests that fail are {string.Join(", ", AnsweredRequests)}.");
            }

            if (rule.Times < 0)
            {
                throw new InvalidDataException($"The failure rule of {rule.Request} has \"Times\" {rule.Times}; 0 (always) or more.");
            }
        }
    }
}
