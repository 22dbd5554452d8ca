/*
 * Declares the switches that configure the game server and turns a parsed command line into
 * GameServerOptions. Each field ties a switch to a parser, and the parse methods here throw
 * ArgumentException, with the switch named in the message, on text they cannot use. Read collects
 * the values, but only when one of the two key switches is present, so the other switches start
 * nothing by themselves. ParseResult looks a value up by its Option object, so the instance whose
 * options were added to the command must also be the one that reads the result.
 */
using System.CommandLine;
using System.Globalization;
using CommandLineParsing;
using Engine.Content;
using Packet;

namespace DevServer.Game;

/// <summary>The game server's part of DevServer's command line.</summary>
internal sealed class GameServerSwitches
{
    /// <summary>
    /// The second argument of Number is both the lowest value accepted and the default, so leaving
    /// the switch out gives port 0.
    /// </summary>
    private readonly Option<int> _port = Number("--game-port", 0, "The game server's port (0: chosen by the system).", maximum: 65535);
    private readonly Option<(string, string)[]> _accounts = CommandLines.Repeatable("--game-account", "NAME:PASSWORD", "An account that exists from the start.", ParseAccount);
    private readonly Option<string[]> _activations = CommandLines.Repeatable("--game-activation", "CODE", "An activation code; while there are any, new accounts await activation.", code => code);
    private readonly Option<int> _queue = Number("--game-queue", 0, "Places in the entry queue ahead of each player.");
    private readonly Option<(ID, int)[]> _refusals = CommandLines.Repeatable("--game-refuse", "REQUEST=CODE", "Answer REQUEST with this error code, such as LOGIN_REQ=2.", ParseRefusal);
    /// <summary>
    /// A minimum of -1 keeps 0 free as a real count, distinct from "never".
    /// </summary>
    private readonly Option<int> _silentAfter = Number("--game-silent-after", -1, "After N packets a connection gets no answers (-1: never).");
    private readonly Option<int> _dropAfter = Number("--game-drop-after", -1, "The first connection to take N packets is dropped (-1: never).");
    private readonly Option<int> _burst = Number("--game-burst", 0, "Script calls sent at once after a role enters the game.");
    private readonly Option<int> _delay = Number("--game-delay", 0, "Milliseconds to wait before each answer.");
    private readonly Option<int> _fullPort = Number("--game-full-port", -1, "Also listen on this port (0: chosen by the system) as a full server that refuses token logins; -1: no such port.", maximum: 65535);

    /// <summary>Runs the game server with this link key.</summary>
    public Option<byte[]> LinkKey { get; } = CommandLines.Valued("--link-key", "HEX16", "Run the game server with this link key (the client configuration's LinkKey).",
        text => new ClientConfig { LinkKey = text }.GetLinkKey() ?? throw new ArgumentException($"--link-key needs 16 hexadecimal digits, got '{text}'."));

    /// <summary>Runs the game server with the link key of a client configuration record.</summary>
    public Option<byte[]> ClientConfigKey { get; } = CommandLines.Valued("--client-config", "FILE",
        "Run the game server with the link key of this client configuration record (ClientConfig.asset.json).", KeyOfClientConfig);

    /// <summary>The options that mean something only with a link key.</summary>
    public IReadOnlyList<Option> Dependent => [_port, _accounts, _activations, _queue, _refusals, _silentAfter, _dropAfter, _burst, _delay, _fullPort];

    /// <summary>
    /// Gives null when neither key switch was given. When both are, --link-key wins because it
    /// stands first in the searched array.
    /// </summary>
    public GameServerOptions? Read(ParseResult result)
    {
        // An option of an array type that is not given reads as an empty array.
        if (new[] { LinkKey, ClientConfigKey }.FirstOrDefault(k => result.GetResult(k) is not null) is not { } given)
        {
            return null;
        }

        var key = result.GetRequiredValue(given);

        var faults = new GameFaults
        {
            SilentAfter = result.GetValue(_silentAfter),
            DropAfter = result.GetValue(_dropAfter),
            BurstOnEnter = result.GetValue(_burst),
            ReplyDelay = TimeSpan.FromMilliseconds(result.GetValue(_delay)),
        };
        foreach (var (request, code) in result.GetValue(_refusals) ?? [])
        {
            faults.Refuse(request, code);
        }

        // The full port's -1 becomes null, while 0 passes through as a port for the system to
        // choose: -1 gives null, 0 gives 0, 5000 gives 5000.
        return new GameServerOptions(key, result.GetValue(_port))
        {
            Accounts = result.GetValue(_accounts) ?? [],
            ActivationCodes = result.GetValue(_activations) ?? [],
            QueueLength = result.GetValue(_queue),
            FullPort = result.GetValue(_fullPort) is var full and >= 0 ? full : null,
            Faults = faults,
        };
    }

    private static Option<int> Number(string name, int minimum, string description, int maximum = int.MaxValue)
    {
        var option = CommandLines.Valued(name, "N", description, CommandLines.WholeNumber(name, minimum, maximum));
        // Without this default an absent switch would read as 0, which for the switches with
        // minimum -1 is a setting of its own rather than "off".
        option.DefaultValueFactory = _ => minimum;
        return option;
    }

    private static byte[] KeyOfClientConfig(string file)
    {
        try
        {
            var record = RecordFile.Read(File.ReadAllBytes(file), ClientConfig.ResourcePath, file, ClientConfig.ResourcePath, new AssetResolver(null), out _);
            // A record of another type and a key that GetLinkKey turns down both end as null here
            // and share one message. The filter below does not list ArgumentException, so this one
            // leaves the method unchanged.
            return (record as ClientConfig)?.GetLinkKey()
                   ?? throw new ArgumentException($"--client-config: '{file}' holds no client configuration with a LinkKey of 16 hexadecimal digits.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            // File and content errors become the exception type the other parsers throw, with the
            // switch named and the cause kept inside.
            throw new ArgumentException($"--client-config: {e.Message}", e);
        }
    }

    private static (ID Request, int Code) ParseRefusal(string text)
    {
        var parts = text.Split('=');
        // The name is looked up as the proto file spells it, in the first enum its descriptor
        // declares, which must stay the one ID is generated from. NumberStyles.None takes digits
        // only, so "LOGIN_REQ=2" passes while "LOGIN_REQ=-2", "LOGIN_REQ= 2" and "LOGIN_REQ=2=3"
        // are refused.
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
        // Only the first colon separates, so a password may contain more: "dev:a:b" gives "dev"
        // and "a:b". An empty name (":x") is refused, an empty password ("dev:") is not.
        var colon = text.IndexOf(':');
        return colon > 0 ? (text[..colon], text[(colon + 1)..]) : throw new ArgumentException($"--game-account needs NAME:PASSWORD; got '{text}'.");
    }
}
