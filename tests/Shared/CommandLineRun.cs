using System.CommandLine;

/// <summary>A command line parsed the way a program parses its own, with what it printed kept; shared by the test projects.</summary>
public sealed record CommandLineRun<T>(T Result, int ExitCode, string Output, string Error)
{
    public delegate T Parser(IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode);

    public static CommandLineRun<T> Of(Parser parse, params string[] args)
    {
        var io = new InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() };
        var result = parse(args, io, out var exitCode);
        return new CommandLineRun<T>(result, exitCode, io.Output.ToString()!, io.Error.ToString()!);
    }
}
