using System.Globalization;
using Engine.Hosting;

/// <summary>
/// Writes down, in "log/SdkLog.log" of the data folder, what the desktop's stand-ins of the host's SDK, the push
/// service and the analytics service were asked to send. Callers pass texts without personal data or secrets.
/// </summary>
internal static class SdkRecordLog
{
    public static void Write(string service, string text)
    {
        var stamp = EngineHost.Current.Clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.ffff", CultureInfo.InvariantCulture);
        FileLogDebug.GetInstance().WriteLogFile(FLTEnum.SdkLog, $"{stamp} [{service}] {text}");
    }
}
