/*
 * Gives a test a uniquely named folder that lasts until Dispose, and finds the repository root by
 * walking up from the folder the tests run in.
 */
namespace Tools.Tests;

/// <summary>A temporary folder removed with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tools-test-").FullName;

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>
    /// Takes a byte array as it is or a string, written as UTF-8; another type fails the cast.
    /// Missing parent folders are created, and the full path is returned.
    /// </summary>
    public string Write(string relative, object content)
    {
        var path = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content as byte[] ?? System.Text.Encoding.UTF8.GetBytes((string)content));
        return path;
    }

    public void Dispose()
    {
        // An IOException, such as for a file still in use, must not fail a test that has passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The repository's sample content folder.</summary>
    public static string SampleContent => System.IO.Path.Combine(RepositoryRoot, "content");

    /// <summary>The repository's root folder, the one with Client.slnx.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Client.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The repository root (with Client.slnx) was not found above the test folder.");
        }
    }
}
