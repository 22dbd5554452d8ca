/// <summary>
/// The content update module. Only its review-package flag lives here so far; the update screen and the download
/// come with the resource update subsystem.
/// </summary>
public partial class ResourceUpdateModule
{
    /// <summary>The review-package mode; set by the debug configuration, cleared by nothing.</summary>
    public static bool IsIOSSPMode;
}
