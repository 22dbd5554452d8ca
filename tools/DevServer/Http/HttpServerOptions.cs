namespace DevServer.Http;

/// <summary>The content server's options: the folder it serves, its port (0: chosen by the system), and faults to start with.</summary>
public sealed record HttpServerOptions(string ContentFolder, int Port, IReadOnlyList<FaultRule> Faults)
{
    public const string Usage = "--content DIR [--http-port N] [--delay /path=MS] [--status /path=CODE[xTIMES]] [--truncate /path=BYTES] [--stall /path=BYTES]";

    public static HttpServerOptions From(CommandLine args)
    {
        var folder = args.Take("--content") ?? throw new ArgumentException("--content is missing: the folder to serve.");
        var portText = args.Take("--http-port") ?? "0";
        if (!int.TryParse(portText, out var port) || port is < 0 or > 65535)
        {
            throw new ArgumentException($"--http-port needs a port number from 0 to 65535, got '{portText}'.");
        }

        var faults = new List<FaultRule>();
        foreach (var (option, kind) in new[] { ("--delay", FaultKind.Delay), ("--status", FaultKind.Status), ("--truncate", FaultKind.Truncate), ("--stall", FaultKind.Stall) })
        {
            faults.AddRange(args.TakeAll(option).Select(text => FaultRule.Parse(kind, text)));
        }

        return new HttpServerOptions(Path.GetFullPath(folder), port, faults);
    }
}
