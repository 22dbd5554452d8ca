using System.CommandLine;
using CommandLineParsing;

namespace Client;

/// <summary>The command line of the client.</summary>
public sealed record ClientOptions
{
    /// <summary>
    /// The environment variable in which a launcher names the command the user typed (run.sh: "./run.sh"), so that
    /// help and usage errors name it rather than the client.
    /// </summary>
    public const string CommandVariable = "CLIENT_COMMAND";

    public const string DefaultCommand = "Client";

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; 0 (not given) runs until the window closes.</summary>
    public long Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataFolder { get; init; }

    /// <summary>Run the bundle load check on this build folder instead of the game.</summary>
    public string? BundleTestFolder { get; init; }

    /// <summary>The scene list of the bundle load check; its default when none.</summary>
    public string? SceneListPath { get; init; }

    /// <summary>After the content update, play the battle demo in place of the login screen.</summary>
    public bool BattleDemo { get; init; }

    /// <summary>Only check the command line: a launcher does, before it starts anything else.</summary>
    public bool CheckOnly { get; init; }

    /// <summary>
    /// The client's options, or null (with the exit code) when the command line asked for help or has a mistake.
    /// Words of the form "-CustomArgs:..." are left for the game's own command-line reader.
    /// </summary>
    public static ClientOptions? Parse(IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode)
        => Parse(args, io, out exitCode, DefaultCommand);

    /// <inheritdoc cref="Parse(IReadOnlyList{string}, InvocationConfiguration?, out int)"/>
    /// <param name="command">What help and usage errors call the program.</param>
    public static ClientOptions? Parse(IReadOnlyList<string> args, InvocationConfiguration? io, out int exitCode, string command)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (nothing is drawn)." };
        var frames = CommandLines.Valued("--frames", "N", "Stop after N frames; without it the client runs until its window is closed.",
            CommandLines.WholeNumber("--frames", 1));
        var screenshot = CommandLines.Valued("--screenshot", "FILE.png", "Save the last frame as a PNG picture (needs the window).", ScreenshotFile);
        var dataFolder = CommandLines.Valued("--data-dir", "DIR", "The folder the client writes its files to (settings, cache, log).", DataFolderPath);
        var bundleTest = CommandLines.Valued("--bundle-test", "DIR",
            "Instead of the game, open every bundle of the build folder DIR (it holds the platform folder), instantiate its templates and load its listed scenes; exits 1 when any fails.",
            ExistingFolder("--bundle-test"));
        var sceneList = CommandLines.Valued("--scene-list", "FILE", "The scene list of --bundle-test (default: content/bundles/lua_config_client/SceneInfo.json).",
            CommandLines.FullPath("--scene-list"));
        var battleDemo = new Option<bool>("--battle-demo")
        {
            Description = "After the content update, play the sample battle (the Fox attacks the Slime, again and again) in place of the login screen.",
        };
        var checkOnly = new Option<bool>("--check-options") { Hidden = true, Description = "Check the command line, then exit (status 0 when it is right)." };
        var gameWords = new Argument<string[]>("game arguments") { Hidden = true, Arity = ArgumentArity.ZeroOrMore };
        gameWords.Validators.Add(result =>
        {
            foreach (var word in result.Tokens.Select(t => t.Value).Where(w => !w.StartsWith(CommandLineReader.CustomArgsPrefix, StringComparison.Ordinal)))
            {
                result.AddError($"Unknown option or argument '{word}'.");
            }
        });
        var root = CommandLines.Root(command, "The game client: opens its window and starts the game from the install package beside it.",
            [headless, frames, screenshot, dataFolder, bundleTest, sceneList, battleDemo, checkOnly, gameWords]);
        root.Validators.Add(result =>
        {
            if (result.GetResult(headless) is { Implicit: false } && result.GetResult(screenshot) is { Implicit: false })
            {
                result.AddError("--screenshot needs the window: a --headless run draws nothing to capture.");
            }

            if (result.GetResult(sceneList) is { Implicit: false } && result.GetResult(bundleTest) is null or { Implicit: true })
            {
                result.AddError("--scene-list belongs to --bundle-test.");
            }

            if (result.GetResult(battleDemo) is { Implicit: false } && result.GetResult(bundleTest) is { Implicit: false })
            {
                result.AddError("--battle-demo runs the game, --bundle-test a check instead of it: give one of them.");
            }
        });
        if (CommandLines.Parse(root, args, io, out exitCode) is not { } parsed)
        {
            return null;
        }

        return new ClientOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            ScreenshotPath = parsed.GetValue(screenshot),
            DataFolder = parsed.GetValue(dataFolder),
            BundleTestFolder = parsed.GetValue(bundleTest),
            SceneListPath = parsed.GetValue(sceneList),
            BattleDemo = parsed.GetValue(battleDemo),
            CheckOnly = parsed.GetValue(checkOnly),
        };
    }

    private static string ScreenshotFile(string text)
        => Path.GetExtension(text).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? CommandLines.FullPath("--screenshot")(text)
            : throw new ArgumentException($"--screenshot saves a PNG picture: give a file name ending in .png, got '{text}'.");

    private static Func<string, string> ExistingFolder(string option) => text =>
    {
        var path = CommandLines.FullPath(option)(text);
        return Directory.Exists(path) ? path : throw new ArgumentException($"{option}: there is no folder '{path}'.");
    };

    /// <summary>The data folder, made when it does not exist yet, so that a folder the client cannot use is a usage error.</summary>
    private static string DataFolderPath(string text)
    {
        var path = CommandLines.FullPath("--data-dir")(text);
        try
        {
            if (File.Exists(path))
            {
                throw new IOException("it is a file, not a folder");
            }

            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--data-dir: the folder '{path}' cannot be used: {e.Message.TrimEnd('.')}.", e);
        }
    }
}
