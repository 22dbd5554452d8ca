namespace Client;

/// <summary>The command line of the client.</summary>
public sealed record ClientOptions
{
    public const string Usage = "usage: Client [--headless] [--frames N] [--screenshot FILE.png] [--data-dir DIR]";

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public long Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataFolder { get; init; }

    /// <summary>The options the client understands; everything else is left for the game's own command-line reader.</summary>
    public static ClientOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ClientOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    var text = Value(args, ref i);
                    if (!long.TryParse(text, out var frames) || frames < 0)
                    {
                        throw new ArgumentException($"--frames needs a whole number of frames, got '{text}'.");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(Value(args, ref i)) };
                    break;
                case "--data-dir":
                    options = options with { DataFolder = Path.GetFullPath(Value(args, ref i)) };
                    break;
            }
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{args[i]} needs a value.");
        }

        return args[++i];
    }
}
