using System.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Has the runtime record which methods a start compiles, in a file of the data folder, and compile the ones the
/// last start recorded on other cores from the first moment of the next, so that the code after the logo's wait is
/// ready when the wait ends. Call it once, first thing in the process; a folder that cannot be written only costs
/// the head start.
/// </summary>
public static class StartupJit
{
    public const string ProfileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(ProfileName);
    }
}
