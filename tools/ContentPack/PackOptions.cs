using System.CommandLine;
using CommandLineParsing;

namespace ContentPack;

/// <summary>
/// The command line: where the sample content is, the two folders to write, and the addresses of the local servers
/// that the packed launch files should name instead of the content's own.
/// </summary>
public sealed record PackOptions(string ContentFolder, string ServerFolder, string PackageFolder, string? FileServerUrl = null)
{
    /// <summary>"HOST:PORT" of the game server that every server of the server lists gets; null keeps the lists' addresses.</summary>
    public string? GameServerAddress { get; init; }

    /// <summary>A mini install package: it carries the version bundle but none of the content bundles, which the client downloads.</summary>
    public bool Mini { get; init; }

    /// <summary>The content server folder of the content version this one follows; null when it follows none.</summary>
    public string? BaseFolder { get; init; }

    /// <summary>The options of a pack, or null (with the exit code) when the command line asked for help or has a mistake.</summary>
    public static PackOptions? Parse(IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode)
    {
        var content = Folder("--content", "The content folder in its source form.");
        var server = Folder("--server", "The content server's folder to write.");
        var package = Folder("--package", "The install package folder to write (beside the client executable).");
        var fileServer = CommandLines.Valued("--file-server", "http://HOST:PORT/", "The file-server address the install package's launch files name.", FileServer);
        var gameServer = CommandLines.Valued("--game-server", "HOST:PORT", "The game-server address every server of the server lists names.", GameServer);
        var mini = new Option<bool>("--mini") { Description = "Build a mini install package: the version bundle without the content bundles, which the client downloads." };
        var baseFolder = CommandLines.Valued("--base", "DIR",
            "The content server folder of the version this content follows (an earlier pack's --server): the content version must be newer, and the patch is reported.",
            CommandLines.FullPath("--base"));
        var command = CommandLines.Root("ContentPack", "Packs the content folder into bundles, the content server's folder and the install package.",
            [content, server, package, fileServer, gameServer, mini, baseFolder]);
        if (CommandLines.Parse(command, args, io, out exitCode) is not { } result)
        {
            return null;
        }

        return new PackOptions(
            result.GetRequiredValue(content),
            result.GetRequiredValue(server),
            result.GetRequiredValue(package),
            result.GetValue(fileServer))
        {
            GameServerAddress = result.GetValue(gameServer),
            Mini = result.GetValue(mini),
            BaseFolder = result.GetValue(baseFolder),
        };
    }

    private static Option<string> Folder(string name, string description)
    {
        var option = CommandLines.Valued(name, "DIR", description, CommandLines.FullPath(name));
        option.Required = true;
        return option;
    }

    private static string FileServer(string text)
        => Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && text.EndsWith('/')
            ? text
            : throw new ArgumentException($"--file-server needs an http or https address ending in \"/\", got '{text}'.");

    private static string GameServer(string text)
    {
        var colon = text.LastIndexOf(':');
        return colon > 0 && Uri.CheckHostName(text[..colon]) != UriHostNameType.Unknown
               && int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535
            ? text
            : throw new ArgumentException($"--game-server needs HOST:PORT with a port from 1 to 65535, got '{text}'.");
    }
}
