/*
 * Checks how DevServer's command line becomes options for a content server, a game server or both,
 * without starting either. Each test passes its arguments through Run, which captures the exit
 * code, output, error text and parsed result. Valid lines are compared with the expected options;
 * mistaken ones must give exit code 2, no result and a message naming the mistake.
 */
using DevServer;
using DevServer.Game;
using DevServer.Http;

namespace Tools.Tests.DevServer;

public sealed class DevServerCommandLineTests : IDisposable
{
    /// <summary>
    /// Must equal the LinkKey in the sample client configuration: one test expects to read it from
    /// there, and another replaces it there by text search.
    /// </summary>
    private const string Key = "0F1E2D3C4B5A6978";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The result is null when nothing is to be run, as after --help or a mistake. Otherwise either
    /// half may be null on its own, for a server that was not asked for.
    /// </summary>
    private static CommandLineRun<(HttpServerOptions? Content, GameServerOptions? Game)?> Run(params string[] args)
        => CommandLineRun<(HttpServerOptions?, GameServerOptions?)?>.Of(DevServerCommandLine.Parse, args);

    private static string SampleClientConfig => Path.Combine(TempFolder.SampleContent, "resources", "ClientConfig.asset.json");

    [Fact]
    public void Help_ListsBothServersOptions_AndRunsNothing()
    {
        var run = Run("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Result);
        Assert.All(["--content", "--http-port", "--status", "--link-key", "--client-config", "--game-port"], o => Assert.Contains(o, run.Output));
    }

    /// <summary>
    /// The first value is the expected message fragment and the rest are the arguments. The first
    /// row has none, so it tests an empty command line.
    /// </summary>
    [Theory]
    [InlineData("Nothing to run")]
    [InlineData("--game-port is an option of the game server", "--game-port", "5")]
    [InlineData("--http-port is an option of the content server", "--link-key", Key, "--http-port", "5")]
    [InlineData("'--bogus'", "--content", ".", "--bogus")]
    [InlineData("Required argument missing for option: '--content'", "--content")]
    [InlineData("--content needs a path, got ''", "--content", "")]
    [InlineData("--content needs a value, but the next word is the option --http-port", "--content", "--http-port", "5")]
    [InlineData("--link-key or --client-config, not both", "--link-key", Key, "--client-config", "x.json")]
    [InlineData("--link-key needs 16 hexadecimal digits, got '0F1E2D3C4B5A69'", "--link-key", "0F1E2D3C4B5A69")]
    [InlineData("--client-config: Could not find", "--client-config", "/no/such/ClientConfig.asset.json")]
    [InlineData("--http-port needs a whole number from 0 to 65535, got '70000'", "--content", ".", "--http-port", "70000")]
    [InlineData("--game-port needs a whole number from 0 to 65535, got '-1'", "--link-key", Key, "--game-port", "-1")]
    [InlineData("status code from 100 to 599, got 0", "--content", ".", "--status", "0")]
    [InlineData("status code from 100 to 599, got 99999", "--content", ".", "--status", "/a=99999")]
    [InlineData("written /path=NUMBER", "--content", ".", "--status", "/a=four")]
    [InlineData("written /path=NUMBER", "--content", ".", "--status", "relative=404")]
    [InlineData("written /path=NUMBER", "--content", ".", "--delay", "/a=404xmany")]
    public void MistakenCommandLine_IsAUsageErrorThatSaysWhatIsWrong(string message, params string[] args)
    {
        var run = Run(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Null(run.Result);
        Assert.Contains(message, run.Error);
        Assert.Contains("Run 'DevServer --help'", run.Error);
    }

    /// <summary>
    /// A fault is written /path=NUMBERxTIMES. Thus /Linux/ui.kesto3d=404x2 means status 404 for two
    /// requests. A bare number such as 250 applies to the path "/", and without xTIMES the count is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("--status", "/Linux/ui.kesto3d=404x2", FaultKind.Status, "/Linux/ui.kesto3d", 404, 2)]
    [InlineData("--delay", "250", FaultKind.Delay, "/", 250, 0)]
    [InlineData("--truncate", "/a=10", FaultKind.Truncate, "/a", 10, 0)]
    [InlineData("--stall", "/b=0", FaultKind.Stall, "/b", 0, 0)]
    public void ContentServer_FaultsFromTheCommandLine(string option, string value, FaultKind kind, string path, int number, int times)
    {
        var run = Run("--content", _temp.Path, option, value, "--http-port", "8080");

        // IsType also fails on null, so it proves that a content server was configured before its
        // options are read.
        var content = Assert.IsType<HttpServerOptions>(run.Result?.Content);
        Assert.Equal((_temp.Path, 8080), (content.ContentFolder, content.Port));
        Assert.Equal(new FaultRule(kind, path, number, times), Assert.Single(content.Faults));
        Assert.Null(run.Result?.Game);
    }

    [Fact]
    public void ContentServer_FurtherContentFolders_AreTheOnesToSwitchTo()
    {
        // The folders are never created here, so parsing must accept paths that do not exist. The
        // first becomes the served folder and the others keep their order.
        var run = Run("--content", _temp["v1"], "--content", _temp["v2"], "--content", _temp["v3"]);

        var content = Assert.IsType<HttpServerOptions>(run.Result?.Content);
        Assert.Equal(_temp["v1"], content.ContentFolder);
        Assert.Equal([_temp["v2"], _temp["v3"]], content.LaterFolders);
    }

    [Fact]
    public void GameServer_TakesItsKeyFromTheClientConfiguration()
    {
        var run = Run("--client-config", SampleClientConfig, "--game-port", "0", "--content", _temp.Path);

        // ToHexString writes capital letters, so the constant has to be in capitals as well.
        Assert.Equal(Key, Convert.ToHexString(Assert.IsType<GameServerOptions>(run.Result?.Game).LinkKey));
        // No --http-port was given, so the content server falls back to port 0.
        Assert.Equal(0, run.Result?.Content?.Port);
    }

    [Fact]
    public void GameServer_AClientConfigurationWithoutAUsableKey_IsRefused()
    {
        // Only the key is spoilt and the rest of the file stays as it was, so the refusal can come
        // from nothing but the key.
        var config = _temp.Write("ClientConfig.asset.json", File.ReadAllText(SampleClientConfig).Replace(Key, "not a key", StringComparison.Ordinal));

        var run = Run("--client-config", config);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"'{config}' holds no client configuration with a LinkKey of 16 hexadecimal digits", run.Error);
    }
}
