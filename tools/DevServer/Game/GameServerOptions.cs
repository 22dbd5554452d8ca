using System.Globalization;
using Packet;

namespace DevServer.Game;

/// <summary>
/// The game server's options: its port (0: chosen by the system), the link key it shares with the client, the
/// accounts and activation codes it starts with, the length of its entry queue, and the faults it starts with.
/// </summary>
public sealed record GameServerOptions(byte[] LinkKey, int Port = 0)
{
    public const string Usage =
        "--link-key HEX16 [--game-port N] [--game-account NAME:PASSWORD] [--game-activation CODE] [--game-queue N] " +
        "[--game-refuse REQUEST=CODE] [--game-silent-after N] [--game-drop-after N] [--game-burst N] [--game-delay MS]";

    /// <summary>Accounts that exist from the start, already activated.</summary>
    public IReadOnlyList<(string Name, string Password)> Accounts { get; init; } = [];

    /// <summary>Codes that activate an account once each. While there are any, a newly registered account awaits activation.</summary>
    public IReadOnlyList<string> ActivationCodes { get; init; } = [];

    /// <summary>Places ahead of a player who passed game verification; 0 lets every player in at once.</summary>
    public int QueueLength { get; init; }

    public GameFaults Faults { get; init; } = new();

    public static GameServerOptions From(CommandLine args)
    {
        var keyText = args.Take("--link-key") ?? throw new ArgumentException("--link-key is missing: the 16 hexadecimal digits of the client's LinkKey.");
        var key = new ClientConfig { LinkKey = keyText }.GetLinkKey() ?? throw new ArgumentException("--link-key needs 16 hexadecimal digits.");
        var faults = new GameFaults
        {
            SilentAfter = Number(args, "--game-silent-after", -1),
            DropAfter = Number(args, "--game-drop-after", -1),
            BurstOnEnter = Number(args, "--game-burst", 0),
            ReplyDelay = TimeSpan.FromMilliseconds(Number(args, "--game-delay", 0)),
        };
        foreach (var refusal in args.TakeAll("--game-refuse"))
        {
            var (request, code) = ParseRefusal(refusal);
            faults.Refuse(request, code);
        }

        return new GameServerOptions(key, Number(args, "--game-port", 0))
        {
            Accounts = [.. args.TakeAll("--game-account").Select(ParseAccount)],
            ActivationCodes = args.TakeAll("--game-activation"),
            QueueLength = Number(args, "--game-queue", 0),
            Faults = faults,
        };
    }

    private static (ID Request, int Code) ParseRefusal(string text)
    {
        var parts = text.Split('=');
        if (parts.Length == 2
            && IdReflection.Descriptor.EnumTypes[0].FindValueByName(parts[0]) is { } request
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            return ((ID)request.Number, code);
        }

        throw new ArgumentException($"--game-refuse needs REQUEST=CODE, such as LOGIN_REQ=2; got '{text}'.");
    }

    private static (string, string) ParseAccount(string text)
    {
        var colon = text.IndexOf(':');
        return colon > 0 ? (text[..colon], text[(colon + 1)..]) : throw new ArgumentException($"--game-account needs NAME:PASSWORD; got '{text}'.");
    }

    private static int Number(CommandLine args, string name, int fallback)
    {
        var text = args.Take(name);
        if (text is null)
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= fallback
            ? value
            : throw new ArgumentException($"{name} needs a whole number of at least {Math.Max(fallback, 0)}; got '{text}'.");
    }
}
