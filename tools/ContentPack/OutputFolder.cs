namespace ContentPack;

/// <summary>
/// A folder the packer writes. Files go to a staging folder beside it; <see cref="Commit"/> puts the staging folder
/// in the target's place. Paths must stay inside the folder, and a target that exists must be one the packer made
/// (it holds <see cref="MarkerFile"/>), so a wrong path never wipes someone's files.
/// </summary>
public sealed class OutputFolder
{
    public const string MarkerFile = ".contentpack";

    private readonly string _staging;

    public OutputFolder(string target)
    {
        Target = Path.GetFullPath(target);
        if (Directory.Exists(Target) && Directory.EnumerateFileSystemEntries(Target).Any() && !File.Exists(Path.Combine(Target, MarkerFile)))
        {
            throw new IOException($"'{Target}' holds files ContentPack did not write; give an empty or new folder.");
        }

        _staging = Target.TrimEnd(Path.DirectorySeparatorChar) + ".staging";
        if (Directory.Exists(_staging))
        {
            Directory.Delete(_staging, recursive: true);
        }

        Directory.CreateDirectory(_staging);
        File.WriteAllText(Path.Combine(_staging, MarkerFile), "Written by ContentPack; packing again replaces this folder.\n");
    }

    public string Target { get; }

    public void Write(string relativePath, byte[] bytes)
    {
        if (!Engine.Content.ContentNames.IsSafe(relativePath) || relativePath == MarkerFile)
        {
            throw new IOException($"'{relativePath}' is not a plain relative path inside '{Target}'.");
        }

        var path = Path.GetFullPath(Path.Combine(_staging, relativePath));
        if (!path.StartsWith(_staging + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new IOException($"'{relativePath}' leads outside '{Target}'.");
        }

        if (File.Exists(path))
        {
            throw new IOException($"'{relativePath}' is written twice into '{Target}'.");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Commit()
    {
        if (Directory.Exists(Target))
        {
            Directory.Delete(Target, recursive: true);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        Directory.Move(_staging, Target);
    }

    public void Abandon()
    {
        if (Directory.Exists(_staging))
        {
            Directory.Delete(_staging, recursive: true);
        }
    }
}
