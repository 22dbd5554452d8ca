namespace ContentPack;

/// <summary>The command line: where the sample content is, and the two folders to write.</summary>
public sealed record PackOptions(string ContentFolder, string ServerFolder, string PackageFolder)
{
    public const string Usage = "usage: ContentPack --content DIR --server DIR --package DIR";

    public static PackOptions Parse(IReadOnlyList<string> args)
    {
        string? content = null, server = null, package = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--content":
                    content = value;
                    break;
                case "--server":
                    server = value;
                    break;
                case "--package":
                    package = value;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }

            i++;
        }

        return new PackOptions(
            Path.GetFullPath(content ?? throw new ArgumentException("--content is missing.")),
            Path.GetFullPath(server ?? throw new ArgumentException("--server is missing.")),
            Path.GetFullPath(package ?? throw new ArgumentException("--package is missing.")));
    }
}
