/// <summary>
/// What the desktop's stand-in for the phone SDK answers, from "DesktopSdk.json" in the install package's asset
/// folder: the package's channel number and whether this run counts as a store-review run.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string FileName = "DesktopSdk.json";

    /// <summary>The SDK channel number of this package; the server groups are located by it plus 50000.</summary>
    public int Channel { get; set; } = 1;

    /// <summary>The review answer; a desktop run is not a review run unless this says so.</summary>
    public bool IsReview { get; set; }

    /// <summary>The settings of the install package; a package without the file gets the defaults.</summary>
    public static DesktopSdkSettings Load()
    {
        try
        {
            return BundleConfigLoader.LoadBundleConfig<DesktopSdkSettings>(FileName) ?? new DesktopSdkSettings();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            DebugLog.LogW("[SDK] {0} could not be read ({1}); the desktop stand-in uses its defaults.", FileName, e.Message);
            return new DesktopSdkSettings();
        }
    }
}
