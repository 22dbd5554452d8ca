using System.CommandLine;
using System.CommandLine.Parsing;

namespace CommandLineParsing;

/// <summary>
/// What the client's and the tools' command lines have in common: help on --help, a usage error (exit code
/// <see cref="UsageError"/>) that names the wrong option or value, and no option taken as another option's value.
/// </summary>
internal static class CommandLines
{
    public const int UsageError = 2;

    /// <summary>A root command of <paramref name="symbols"/> whose options refuse the names of options as their values.</summary>
    public static RootCommand Root(string program, string description, IEnumerable<Symbol> symbols)
    {
        var root = new RootCommand(description) { HelpName = program };
        foreach (var symbol in symbols)
        {
            switch (symbol)
            {
                case Option option:
                    root.Options.Add(option);
                    break;
                case Argument argument:
                    root.Arguments.Add(argument);
                    break;
            }
        }

        var names = root.Options.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet(StringComparer.Ordinal);
        foreach (var option in root.Options.Where(o => o.Arity.MaximumNumberOfValues > 0))
        {
            option.Validators.Add(result =>
            {
                foreach (var token in result.Tokens.Where(t => names.Contains(t.Value)))
                {
                    result.AddError($"{option.Name} needs a value, but the next word is the option {token.Value}.");
                }
            });
        }

        return root;
    }

    /// <summary>
    /// The parsed command line, or null when it asked for help or has a mistake: then the help or the mistake is
    /// written out, and <paramref name="exitCode"/> is 0 after help and <see cref="UsageError"/> after a mistake.
    /// </summary>
    public static ParseResult? Parse(RootCommand command, IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode)
    {
        io ??= new InvocationConfiguration();
        var result = command.Parse(args);
        exitCode = 0;
        if (result.Action is null)
        {
            return result;
        }

        if (result.Errors.Count == 0)
        {
            exitCode = result.Invoke(io);
            return null;
        }

        foreach (var error in result.Errors)
        {
            io.Error.WriteLine(error.Message);
        }

        io.Error.WriteLine($"Run '{command.HelpName} --help' for the options.");
        exitCode = UsageError;
        return null;
    }

    /// <summary>An option of one value, read by <paramref name="parse"/>, which throws <see cref="ArgumentException"/> with the reason on a bad value.</summary>
    public static Option<T> Valued<T>(string name, string form, string description, Func<string, T> parse) => new(name)
    {
        Description = description,
        HelpName = form,
        CustomParser = result => ParseEach(result, parse).SingleOrDefault(),
    };

    /// <summary>An option that may be given several times, each value read by <paramref name="parse"/> as for <see cref="Valued{T}"/>.</summary>
    public static Option<T[]> Repeatable<T>(string name, string form, string description, Func<string, T> parse) => new(name)
    {
        Description = description + " Repeatable.",
        HelpName = form,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result => [.. ParseEach(result, parse)],
    };

    /// <summary>A path as a full path, or the reason it is not one.</summary>
    public static Func<string, string> FullPath(string option) => text =>
        text.Length > 0 && text.IndexOf('\0') < 0 ? Path.GetFullPath(text) : throw new ArgumentException($"{option} needs a path, got '{text}'.");

    /// <summary>A whole number of at least <paramref name="minimum"/> (and at most <paramref name="maximum"/>), or the reason it is not one.</summary>
    public static Func<string, int> WholeNumber(string option, int minimum, int maximum = int.MaxValue) => text =>
        int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= minimum && value <= maximum
            ? value
            : throw new ArgumentException(maximum == int.MaxValue
                ? $"{option} needs a whole number of at least {minimum}, got '{text}'."
                : $"{option} needs a whole number from {minimum} to {maximum}, got '{text}'.");

    private static List<T> ParseEach<T>(ArgumentResult result, Func<string, T> parse)
    {
        var values = new List<T>();
        foreach (var token in result.Tokens)
        {
            try
            {
                values.Add(parse(token.Value));
            }
            catch (ArgumentException e)
            {
                result.AddError(e.Message);
            }
        }

        return values;
    }
}
