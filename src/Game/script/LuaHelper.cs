/// <summary>Script-host helpers that scripts and the client's own code share.</summary>
public static partial class LuaHelper
{
    /// <summary>The review-package mode of the content update.</summary>
    public static bool IsReviewMode() => ResourceUpdateModule.IsIOSSPMode;
}
