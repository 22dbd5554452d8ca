namespace PackageCustomSystem;

/// <summary>The stand-alone file-server address file of a package.</summary>
public sealed class FileServerUrlCfg
{
    public string FileServerUrl = string.Empty;
}
