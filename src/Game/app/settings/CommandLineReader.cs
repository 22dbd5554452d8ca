/*
 * Turns the words of the process's command line into one string, a dictionary of custom arguments,
 * or a single value with a default. The public methods fetch the words from the environment and
 * pass them to internal overloads that take the words as a parameter, so the parsing can run on
 * any given array. Nothing is cached: each call parses again and logs its problems again. Bad
 * input is logged and skipped or replaced by an empty result or the default.
 */
using Engine.Diagnostics;

/// <summary>
/// Reads the process's command line, in particular the custom arguments of one word "-CustomArgs:" followed by
/// name=value pairs joined by "+". For build and test automation.
/// </summary>
public static class CommandLineReader
{
    public const string CustomArgsPrefix = "-CustomArgs:";

    public static string[] GetCommandLineArgs() => Environment.GetCommandLineArgs();

    public static string GetCommandLine() => GetCommandLine(GetCommandLineArgs());

    public static Dictionary<string, string> GetCustomArguments() => GetCustomArguments(GetCommandLineArgs());

    public static string GetCustomArgument(string argumentName, string defaultValue) => GetCustomArgument(GetCommandLineArgs(), argumentName, defaultValue);

    internal static string GetCommandLine(string[] words)
    {
        if (words.Length == 0)
        {
            EngineLog.Error("CommandLineReader - GetCommandLine() - Can't find any command line arguments!");
            return string.Empty;
        }

        // Quotes that grouped a word are already gone here, so a word containing spaces can't be
        // told from several words.
        return string.Join(" ", words);
    }

    /// <summary>The pairs of the one custom-arguments word; empty (logged) when there is none or more than one. A repeated name keeps its first value.</summary>
    internal static Dictionary<string, string> GetCustomArguments(string[] words)
    {
        var arguments = new Dictionary<string, string>();
        // Contains, not StartsWith, so a word still wrapped in quotes is found too.
        var matches = words.Where(w => w.Contains(CustomArgsPrefix, StringComparison.Ordinal)).ToList();
        if (matches.Count != 1)
        {
            var failure = matches.Count == 0 ? "no word holds " + CustomArgsPrefix : "more than one word holds " + CustomArgsPrefix;
            EngineLog.Error("CommandLineReader - GetCustomArguments() - Can't retrieve any custom arguments in the command line [" + string.Join(" ", words) + "]. Exception: " + failure);
            return arguments;
        }

        // For example, "-CustomArgs:a=1+b=2" becomes "a=1+b=2", which splits into the pairs a=1
        // and b=2.
        var body = matches[0].Trim('"').Replace(CustomArgsPrefix, string.Empty, StringComparison.Ordinal);
        foreach (var piece in body.Split('+'))
        {
            var parts = piece.Split('=');
            // Exactly one "=" is required: "a=" stores an empty value, while "a" or "a=b=c" is
            // logged and skipped without stopping the other pairs. Neither "+" nor "=" can be
            // escaped inside a value.
            if (parts.Length != 2)
            {
                EngineLog.Warning("CommandLineReader - GetCustomArguments() - The custom argument [" + piece + "] seem to be malformed.");
            }
            else if (!arguments.TryAdd(parts[0], parts[1]))
            {
                EngineLog.Warning("CommandLineReader - GetCustomArguments() - The custom argument [" + parts[0] + "] is given more than once; the first value is kept.");
            }
        }

        return arguments;
    }

    internal static string GetCustomArgument(string[] words, string argumentName, string defaultValue)
    {
        // Names match by exact case. A name given with an empty value counts as found, so the
        // empty string is returned and not the default.
        if (GetCustomArguments(words).TryGetValue(argumentName, out var value))
        {
            return value;
        }

        EngineLog.Warning(words.Length == 0
            ? "CommandLineReader - GetCustomArgument() - Can't retrieve any custom argument named [" + argumentName + "] , use defaultVal:[" + defaultValue + "]"
            : "CommandLineReader - GetCustomArgument() - Can't retrieve any custom argument named [" + argumentName + "] in the command line [" + string.Join(" ", words) + "], use defaultVal:[" + defaultValue + "]");
        return defaultValue;
    }
}
