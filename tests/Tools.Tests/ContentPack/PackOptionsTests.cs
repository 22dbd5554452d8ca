/*
 * Checks how the packer's command line is read, by passing word lists to `PackOptions.Parse`
 * through `Run` and looking at the exit code, the parsed options and the printed text. Help ends
 * with code 0 and a mistake with code 2, both without a result, so nothing is packed in either
 * case.
 */
using ContentPack;

namespace Tools.Tests.ContentPack;

public sealed class PackOptionsTests
{
    private static CommandLineRun<PackOptions?> Run(params string[] args) => CommandLineRun<PackOptions?>.Of(PackOptions.Parse, args);

    [Fact]
    public void Help_ListsTheOptions_AndPacksNothing()
    {
        var run = Run("--help");

        Assert.Equal((0, null), (run.ExitCode, run.Result));
        Assert.All(["--content", "--server", "--package", "--file-server", "--game-server"], o => Assert.Contains(o, run.Output));
    }

    [Fact]
    public void AllOptions_AreTakenAsTyped()
    {
        var options = Run("--content", "c", "--server", "s", "--package", "p", "--file-server", "http://127.0.0.1:8080/", "--game-server", "127.0.0.1:47991").Result!;

        // Folders come back as absolute paths, resolved against the current directory; the two
        // addresses below stay exactly as typed.
        Assert.Equal((Path.GetFullPath("c"), Path.GetFullPath("s"), Path.GetFullPath("p")), (options.ContentFolder, options.ServerFolder, options.PackageFolder));
        Assert.Equal(("http://127.0.0.1:8080/", "127.0.0.1:47991"), (options.FileServerUrl, options.GameServerAddress));
    }

    /// <summary>
    /// Each row gives the expected message first and then the words of the command line. An option
    /// name is not accepted as a value: in `--content --server s`, the word `--server` is reported
    /// instead of being taken for a folder. The same holds for `--help` after `--server`, which
    /// gives the usage error and not the help text.
    /// </summary>
    [Theory]
    [InlineData("Option '--content' is required", "--server", "s", "--package", "p")]
    [InlineData("Required argument missing for option: '--package'", "--content", "c", "--server", "s", "--package")]
    [InlineData("--content needs a value, but the next word is the option --server", "--content", "--server", "s", "--package", "p")]
    [InlineData("--server needs a value, but the next word is the option --help", "--content", "c", "--package", "p", "--server", "--help")]
    [InlineData("--server needs a path, got ''", "--content", "c", "--server", "", "--package", "p")]
    [InlineData("'--bogus'", "--content", "c", "--server", "s", "--package", "p", "--bogus")]
    [InlineData("--file-server needs an http or https address ending in \"/\", got 'ftp://x/'", "--content", "c", "--server", "s", "--package", "p", "--file-server", "ftp://x/")]
    [InlineData("--game-server needs HOST:PORT with a port from 1 to 65535, got '127.0.0.1'", "--content", "c", "--server", "s", "--package", "p", "--game-server", "127.0.0.1")]
    [InlineData("--game-server needs HOST:PORT with a port from 1 to 65535, got 'localhost:0'", "--content", "c", "--server", "s", "--package", "p", "--game-server", "localhost:0")]
    public void MistakenCommandLine_IsAUsageErrorThatSaysWhatIsWrong(string message, params string[] args)
    {
        var run = Run(args);

        Assert.Equal((2, null), (run.ExitCode, run.Result));
        Assert.Contains(message, run.Error);
        // Whatever the mistake, the error output also points to the help.
        Assert.Contains("Run 'ContentPack --help'", run.Error);
    }
}
