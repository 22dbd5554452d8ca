/// <summary>One remembered notice version, as stored under "NoticePrefsKey".</summary>
public sealed class NoticeVersionRecord
{
    public int type { get; set; }

    public string version { get; set; } = string.Empty;
}
