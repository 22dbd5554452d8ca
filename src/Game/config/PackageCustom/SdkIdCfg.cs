namespace PackageCustomSystem;

/// <summary>The stand-alone SDK identifier file of a package.</summary>
public sealed class SdkIdCfg
{
    public int SdkId;
}
