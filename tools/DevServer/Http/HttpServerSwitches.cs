/*
 * Declares the content server's command-line options and turns a parse result into
 * HttpServerOptions. Content decides whether there is a server at all: without a folder Read
 * returns null, and Dependent names the options that then have no effect. Fault texts go through
 * FaultRule.Parse, so a wrong form or range is rejected while the option is converted, before any
 * server starts. Read looks values up by these same Option instances, so the parsed command must
 * have been built from them.
 */
using System.CommandLine;
using CommandLineParsing;

namespace DevServer.Http;

/// <summary>The content server's part of DevServer's command line.</summary>
internal sealed class HttpServerSwitches
{
    private readonly Option<int> _port = CommandLines.Valued("--http-port", "N", "The content server's port (0: chosen by the system).",
        CommandLines.WholeNumber("--http-port", 0, 65535));

    private readonly Option<FaultRule[]>[] _faults =
    [
        Faults("--delay", FaultKind.Delay, "[/PATH=]MS", "Wait before answering."),
        Faults("--status", FaultKind.Status, "[/PATH=]CODE[xTIMES]", "Answer with this status code and no body."),
        Faults("--truncate", FaultKind.Truncate, "[/PATH=]BYTES", "Send this many bytes of the body, then drop the connection."),
        Faults("--stall", FaultKind.Stall, "[/PATH=]BYTES", "Send this many bytes of the body, then nothing more."),
        Faults("--corrupt", FaultKind.Corrupt, "[/PATH=]OFFSET", "Send the whole body with the byte at this offset changed."),
    ];

    /// <summary>Runs the content server, serving the first of these folders; the others can be switched to while it runs.</summary>
    public Option<string[]> Content { get; } = CommandLines.Repeatable("--content", "DIR",
        "Run the content server, serving this folder. Further folders (later content versions) can be switched to while it runs, through "
        + ContentServer.ControlPrefix + ControlEndpoint.ContentResource + ".",
        CommandLines.FullPath("--content"));

    /// <summary>The options that mean something only with <see cref="Content"/>.</summary>
    public IReadOnlyList<Option> Dependent => [_port, .. _faults];

    /// <summary>
    /// The first folder is served and the rest become LaterFolders, so folders a, b, c give a and
    /// [b, c]. Faults are listed in the order of _faults, not as typed: a status rule precedes a
    /// truncate rule even when given after it.
    /// </summary>
    public HttpServerOptions? Read(ParseResult result)
        => result.GetValue(Content) is [var folder, .. var later]
            ? new HttpServerOptions(folder, result.GetValue(_port), [.. _faults.SelectMany(f => result.GetValue(f) ?? [])]) { LaterFolders = later }
            : null;

    private static Option<FaultRule[]> Faults(string name, FaultKind kind, string form, string description)
        => CommandLines.Repeatable(name, form, description + " No path means every path.", text => FaultRule.Parse(kind, text));
}
