/*
 * Builds one command from the switches of both servers and checks in a validator which of them fit
 * together. The content server counts as chosen when its folder option is given, the game server
 * when one of its two key options is. Options that depend on a server are errors without it. Only
 * a command line that parses is read into the two option sets.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using CommandLineParsing;
using DevServer.Game;
using DevServer.Http;

namespace DevServer;

/// <summary>DevServer's command line: the content server's options, the game server's, or both.</summary>
public static class DevServerCommandLine
{
    /// <summary>The servers to run (at least one), or null (with the exit code) when the command line asked for help or has a mistake.</summary>
    public static (HttpServerOptions? Content, GameServerOptions? Game)? Parse(IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode)
    {
        var http = new HttpServerSwitches();
        var game = new GameServerSwitches();
        var command = CommandLines.Root(
            "DevServer",
            "The local servers for playing and testing, on 127.0.0.1: the content server over HTTP (--content), the game server over TCP (--link-key or --client-config), or both. Ctrl+C, SIGTERM or closing standard input stops them.",
            [http.Content, .. http.Dependent, game.LinkKey, game.ClientConfigKey, .. game.Dependent]);
        // The checks add errors without stopping at the first, so one run can report several: a
        // dependent option given alone yields both its own error and the one about nothing to run.
        command.Validators.Add(result =>
        {
            var content = Given(result, http.Content);
            // Two keys still count as a chosen game server, so its dependent options raise no
            // further errors; only the double key does.
            var keys = new[] { game.LinkKey, game.ClientConfigKey }.Where(k => Given(result, k)).ToList();
            RequireServer(result, content, http.Dependent, "the content server, which runs with --content DIR");
            RequireServer(result, keys.Count > 0, game.Dependent, "the game server, which runs with --link-key HEX16 or --client-config FILE");
            if (keys.Count > 1)
            {
                result.AddError("Give the game server's key once: --link-key or --client-config, not both.");
            }

            if (!content && keys.Count == 0)
            {
                result.AddError("Nothing to run: give --content for the content server, --link-key or --client-config for the game server, or both.");
            }
        });

        return CommandLines.Parse(command, args, io, out exitCode) is { } parsed ? (http.Read(parsed), game.Read(parsed)) : null;
    }

    /// <summary>
    /// An option filled in from its default value has an implicit result and does not count as
    /// given; otherwise defaults of dependent options would be reported as mistakes.
    /// </summary>
    private static bool Given(CommandResult result, Option option) => result.GetResult(option) is { Implicit: false };

    private static void RequireServer(CommandResult result, bool running, IEnumerable<Option> options, string server)
    {
        foreach (var option in options.Where(o => !running && Given(result, o)))
        {
            result.AddError($"{option.Name} is an option of {server}.");
        }
    }
}
