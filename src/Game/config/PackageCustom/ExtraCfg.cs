namespace PackageCustomSystem;

/// <summary>The keys of "extra.json"; start-up reads that file as a plain map.</summary>
public sealed class ExtraCfg
{
    public string FileServerUrl = string.Empty;
    public int SdkId;
    public int FeedBack;
}
