/*
 * Checks how CommandLineReader finds the one word that starts with -CustomArgs: and splits it into
 * name and value pairs, with + between the pairs and = inside each. The words are passed in by
 * each test, so the real command line of the test process plays no part. Bad input never throws
 * here: it shows up as a warning or error in LogCapture and as an empty result or the caller's
 * default.
 */
namespace Game.Tests.app.settings;

public sealed class CommandLineReaderTests
{
    private static readonly string[] _plain = ["client", "--headless"];

    /// <summary>
    /// The word is read the same way with quotation marks still around it.
    /// </summary>
    [Theory]
    [InlineData("-CustomArgs:lang=en+server=3")]
    [InlineData("\"-CustomArgs:lang=en+server=3\"")]
    public void GetCustomArguments_ReadsThePairs(string word)
    {
        var arguments = CommandLineReader.GetCustomArguments(["client", word]);

        Assert.Equal(new Dictionary<string, string> { ["lang"] = "en", ["server"] = "3" }, arguments);
    }

    /// <summary>
    /// A piece needs exactly one equals sign: debug has none and a=b=c has two. Only that piece is
    /// dropped; lang=en after it is still read.
    /// </summary>
    [Theory]
    [InlineData("-CustomArgs:debug+lang=en", "[debug]")]
    [InlineData("-CustomArgs:a=b=c+lang=en", "[a=b=c]")]
    public void GetCustomArguments_MalformedPieceIsSkippedWithAWarning(string word, string piece)
    {
        using var log = new LogCapture();

        var arguments = CommandLineReader.GetCustomArguments(["client", word]);

        Assert.Equal(new Dictionary<string, string> { ["lang"] = "en" }, arguments);
        Assert.Equal(["CommandLineReader - GetCustomArguments() - The custom argument " + piece + " seem to be malformed."], log.Warnings);
    }

    [Fact]
    public void GetCustomArguments_EmptyValueAndRepeatedName()
    {
        using var log = new LogCapture();

        var arguments = CommandLineReader.GetCustomArguments(["client", "-CustomArgs:flag=+lang=en+lang=fr"]);

        // An empty value is kept as an empty string, while a repeated name keeps its first value,
        // en, and the second one costs a warning. The single warning also proves that flag= is not
        // counted as malformed.
        Assert.Equal(new Dictionary<string, string> { ["flag"] = "", ["lang"] = "en" }, arguments);
        Assert.Contains("[lang]", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("client --headless")]
    [InlineData("client -CustomArgs:a=1 -CustomArgs:b=2")]
    public void NoneOrTwoCustomWords_GiveNothingAndTheDefault(string commandLine)
    {
        var words = commandLine.Split(' ');
        using var log = new LogCapture();

        Assert.Empty(CommandLineReader.GetCustomArguments(words));
        // In the second case a=1 is present, yet the fallback comes back, because two custom words
        // make the reader give up on both instead of choosing one.
        Assert.Equal("fallback", CommandLineReader.GetCustomArgument(words, "a", "fallback"));
        Assert.StartsWith("CommandLineReader - GetCustomArguments() - Can't retrieve any custom arguments in the command line [" + string.Join(" ", words) + "]. Exception: ", log.Errors[0]);
        Assert.Equal("CommandLineReader - GetCustomArgument() - Can't retrieve any custom argument named [a] in the command line [" + string.Join(" ", words) + "], use defaultVal:[fallback]", Assert.Single(log.Warnings));
    }

    [Fact]
    public void EmptyCommandLine()
    {
        using var log = new LogCapture();

        Assert.Equal(string.Empty, CommandLineReader.GetCommandLine([]));
        Assert.Equal("d", CommandLineReader.GetCustomArgument([], "x", "d"));
        Assert.Equal("CommandLineReader - GetCommandLine() - Can't find any command line arguments!", log.Errors[0]);
        // With no words there is no bracketed command line to quote, which leaves the blank before
        // the comma in this message.
        Assert.Equal("CommandLineReader - GetCustomArgument() - Can't retrieve any custom argument named [x] , use defaultVal:[d]", Assert.Single(log.Warnings));
    }

    [Fact]
    public void GetCommandLine_JoinsWithBlanks()
    {
        Assert.Equal("client --headless", CommandLineReader.GetCommandLine(_plain));
        Assert.Equal("7", CommandLineReader.GetCustomArgument(["c", "-CustomArgs:n=7"], "n", "0"));
    }
}
