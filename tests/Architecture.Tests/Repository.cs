/*
 * Finds the repository root by climbing from the test output folder until a folder holds
 * Client.slnx, and uses it to turn the project folders into full paths. Assembly then hands out
 * the parsed assemblies, reading each on first request.
 */
namespace Architecture.Tests;

/// <summary>Our assemblies as built beside the tests, each read once.</summary>
public static class Repository
{
    /// <summary>Each assembly of ours and the folder of its project.</summary>
    public static readonly IReadOnlyDictionary<string, string> ProjectFolders = new Dictionary<string, string>
    {
        ["Engine"] = "src/Engine",
        ["Engine.Desktop"] = "src/Engine.Desktop",
        ["Game"] = "src/Game",
        ["Client"] = "src/Client",
        ["DevServer"] = "tools/DevServer",
        ["ContentPack"] = "tools/ContentPack",
        ["Fuzz"] = "tools/Fuzz",
    };

    private static readonly Lazy<string> _root = new(FindRoot);
    /// <summary>
    /// Static fields are initialized in textual order, so this has to stay below ProjectFolders.
    /// </summary>
    private static readonly Dictionary<string, Lazy<CompiledAssembly>> _assemblies = ProjectFolders.ToDictionary(
        p => p.Key,
        p => new Lazy<CompiledAssembly>(() => CompiledAssembly.Read(
            Path.Combine(AppContext.BaseDirectory, p.Key + ".dll"),
            Path.Combine(_root.Value, p.Value))));

    /// <summary>
    /// A name without an entry in ProjectFolders throws KeyNotFoundException.
    /// </summary>
    public static CompiledAssembly Assembly(string name) => _assemblies[name].Value;

    private static string FindRoot()
    {
        // GetDirectoryName returns null at the file system root, which ends the climb.
        for (var folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Client.slnx")))
            {
                return folder;
            }
        }

        throw new InvalidOperationException($"No Client.slnx above {AppContext.BaseDirectory}.");
    }
}
