/*
 * Climbs from the benchmark's base directory to the first folder that holds Client.slnx and
 * returns the content path beside it, without checking that it exists; every read repeats the
 * climb.
 */
namespace Bench.Window;

internal static class SampleContent
{
    /// <summary>The repository's sample content folder, found above the benchmark's own folder.</summary>
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("The repository root (with Client.slnx) was not found above the benchmark folder.");
        }
    }
}
