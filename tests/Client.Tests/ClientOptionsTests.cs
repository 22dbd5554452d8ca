/*
 * Runs ClientOptions.Parse on whole command lines and checks the exit code, the parsed result and
 * the printed text. Three outcomes are told apart: options to start with, help with code 0 and no
 * result, and a usage error with code 2 and no result. The tests that need real files or folders
 * work below a temporary folder.
 */
namespace Client.Tests;

public sealed class ClientOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets an empty folder
    /// of its own and Dispose removes it again.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("client-options-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static CommandLineRun<ClientOptions?> Run(params string[] args) => CommandLineRun<ClientOptions?>.Of(ClientOptions.Parse, args);

    [Fact]
    public void Help_ListsTheOptions_AndStartsNothing()
    {
        var run = Run("--help");

        // A null result with code 0 means there is nothing to run although nothing went wrong.
        Assert.Equal((0, null), (run.ExitCode, run.Result));
        Assert.All(["--headless", "--frames", "--screenshot", "--data-dir", "--battle-demo"], o => Assert.Contains(o, run.Output));
    }

    [Fact]
    public void Options_AreTakenAsTyped_AndTheGamesOwnWordsPassThrough()
    {
        // Neither "new" nor "data" exists yet; parsing has to create both levels.
        var data = Path.Combine(_root, "new", "data");

        var options = Run("-CustomArgs:lang=en+server=2", "--frames", "300", "--data-dir", data, "--screenshot", "shot.PNG", "--battle-demo").Result!;

        // The comparison is by value, so it also shows that the -CustomArgs word is accepted
        // without changing any option. The upper-case extension passes as PNG, and the relative
        // path comes back as a full one.
        Assert.Equal(new ClientOptions { Frames = 300, DataFolder = data, ScreenshotPath = Path.GetFullPath("shot.PNG"), BattleDemo = true }, options);
        Assert.True(Directory.Exists(data));
        Assert.Equal(new ClientOptions(), Run().Result);
    }

    [Fact]
    public void BundleTest_TakesAnExistingBuildFolder_AndItsSceneList()
    {
        // The build folder must exist, but scenes.json is never created here: its path is only
        // made absolute.
        Assert.Equal(new ClientOptions { BundleTestFolder = _root, SceneListPath = Path.GetFullPath("scenes.json") },
            Run("--bundle-test", _root, "--scene-list", "scenes.json").Result);

        var missing = Run("--bundle-test", Path.Combine(_root, "none"));
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("--bundle-test: there is no folder", missing.Error);
    }

    /// <summary>
    /// Each case gives a part of the expected message first, then the words of the command line.
    /// The last one passes "." because that folder exists, which leaves the forbidden combination
    /// as the only mistake.
    /// </summary>
    [Theory]
    [InlineData("Unknown option or argument '--bogus'", "--bogus")]
    [InlineData("Unknown option or argument 'extra'", "--headless", "extra")]
    [InlineData("--data-dir needs a value, but the next word is the option --headless", "--data-dir", "--headless")]
    [InlineData("Required argument missing for option: '--data-dir'", "--data-dir")]
    [InlineData("--frames needs a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, got 'ten'", "--frames", "ten")]
    [InlineData("Option '--frames' expects a single argument but 2 were provided", "--frames", "1", "--frames", "2")]
    [InlineData("--screenshot needs the window: a --headless run draws nothing to capture", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot saves a PNG picture: give a file name ending in .png, got 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--data-dir needs a path, got ''", "--data-dir", "")]
    [InlineData("--scene-list belongs to --bundle-test", "--scene-list", "scenes.json")]
    [InlineData("--battle-demo runs the game, --bundle-test a check instead of it: give one of them", "--battle-demo", "--bundle-test", ".")]
    public void MistakenCommandLine_IsAUsageErrorThatSaysWhatIsWrong(string message, params string[] args)
    {
        var run = Run(args);

        Assert.Equal((2, null), (run.ExitCode, run.Result));
        Assert.Contains(message, run.Error);
        Assert.Contains("Run 'Client --help'", run.Error);
    }

    [Fact]
    public void CheckOptions_IsHidden_AndALaunchersErrorsNameItsOwnCommand()
    {
        Assert.Equal(new ClientOptions { Headless = true, CheckOnly = true }, Run("--headless", "--check-options").Result);
        Assert.DoesNotContain("--check-options", Run("--help").Output);

        // The lambda is needed to pass a launcher's command as the extra argument; the hint at the
        // end of the error must then name it instead of Client.
        var run = CommandLineRun<ClientOptions?>.Of((IReadOnlyList<string> args, System.CommandLine.InvocationConfiguration? io, out int code) => ClientOptions.Parse(args, io, out code, "./run.sh"), "--check-options", "--bogus");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Run './run.sh --help' for the options.", run.Error);
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/data", "Could not find a part of the path")]
    public void DataFolderThatCannotBeMade_IsOneLineNamingTheFolderAndTheReason(string folder, string reason)
    {
        // A plain file stands in the way: "file" is the file itself, while "file/data" would need
        // it as a parent folder, so the two cases fail for different reasons.
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        var path = Path.Combine(_root, folder);

        var run = Run("--data-dir", path);

        Assert.Equal((2, null), (run.ExitCode, run.Result));
        // Assert.Single fails on a second matching line as well as on none, which holds the error
        // to one line for the option.
        var line = Assert.Single(run.Error.Split('\n'), l => l.StartsWith("--data-dir", StringComparison.Ordinal));
        Assert.Contains($"the folder '{path}' cannot be used: {reason}", line);
    }
}
