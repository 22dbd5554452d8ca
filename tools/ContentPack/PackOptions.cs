namespace ContentPack;

/// <summary>The command line: where the sample content is, and the two folders to write.</summary>
public sealed record PackOptions(string ContentFolder, string ServerFolder, string PackageFolder, string? FileServerUrl = null)
{
    public const string Usage = "usage: ContentPack --content DIR --server DIR --package DIR [--file-server http://HOST:PORT/]";

    public static PackOptions Parse(IReadOnlyList<string> args)
    {
        string? content = null, server = null, package = null, fileServer = null;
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
                case "--file-server":
                    fileServer = Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && value.EndsWith('/')
                        ? value
                        : throw new ArgumentException($"--file-server needs an http or https address ending in \"/\", got '{value}'.");
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }

            i++;
        }

        return new PackOptions(
            Path.GetFullPath(content ?? throw new ArgumentException("--content is missing.")),
            Path.GetFullPath(server ?? throw new ArgumentException("--server is missing.")),
            Path.GetFullPath(package ?? throw new ArgumentException("--package is missing.")),
            fileServer);
    }
}
