using System.Globalization;

namespace DevServer.Http;

/// <summary>
/// A fault for the requests whose path starts with <see cref="Path"/> ("/" for all). <see cref="Times"/> above 0 makes
/// it apply that many times and then go away, for tests of retries.
/// </summary>
public sealed record FaultRule(FaultKind Kind, string Path, int Value, int Times = 0, int Seconds = 60)
{
    /// <summary>Why the rule cannot be used, or null when it can.</summary>
    public string? FindProblem() => this switch
    {
        _ when !Enum.IsDefined(Kind) => $"the kind {(int)Kind} is none of delay, status, truncate, stall and corrupt",
        _ when Path?.StartsWith('/') != true => $"the path must start with \"/\", got '{Path}'",
        { Kind: FaultKind.Status, Value: < 100 or > 599 } => $"a status fault's value is an HTTP status code from 100 to 599, got {Value}",
        { Value: < 0 } => $"a {Kind.ToString().ToLowerInvariant()} fault's value ({Kind switch { FaultKind.Delay => "milliseconds", FaultKind.Corrupt => "offset", _ => "bytes" }}) cannot be negative, got {Value}",
        { Times: < 0 } => $"times cannot be negative (0 applies the rule until it is removed), got {Times}",
        { Seconds: < 0 } => $"seconds cannot be negative, got {Seconds}",
        _ => null,
    };

    /// <summary>Reads the command-line form [PATH=]VALUE[xTIMES], for example "/Windows/ui.kesto3d=404x1"; no path means every path.</summary>
    public static FaultRule Parse(FaultKind kind, string text)
    {
        var eq = text.LastIndexOf('=');
        var path = eq > 0 ? text[..eq] : "/";
        var rest = eq >= 0 ? text[(eq + 1)..] : text;
        var times = 0;
        var timesOk = true;
        if (rest.IndexOf('x') is var x and > 0)
        {
            timesOk = int.TryParse(rest[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out times);
            rest = rest[..x];
        }

        if (!path.StartsWith('/') || !int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || !timesOk)
        {
            throw new ArgumentException($"A {kind.ToString().ToLowerInvariant()} fault is written /path=NUMBER or /path=NUMBERxTIMES, got '{text}'.");
        }

        var rule = new FaultRule(kind, path, value, times);
        return rule.FindProblem() is { } problem ? throw new ArgumentException($"The {kind.ToString().ToLowerInvariant()} fault '{text}' cannot be used: {problem}.") : rule;
    }

    public bool Matches(string requestPath) => requestPath.StartsWith(Path, StringComparison.Ordinal);
}
