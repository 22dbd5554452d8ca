using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tools.Tests.RunScript;

/// <summary>The README's run command when a port it needs is already taken by another program.</summary>
public sealed class RunScriptTests
{
    [Theory]
    [InlineData("DEV_SERVER_PORT", "content server")]
    [InlineData("GAME_SERVER_PORT", "game server")]
    public async Task PortTaken_StopsWithDevServersError_BeforeTheClientStarts(string variable, string server)
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var start = new ProcessStartInfo("bash", ["run.sh", "--headless", "--frames", "1"])
        {
            WorkingDirectory = TempFolder.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.Environment["DEV_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["GAME_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment[variable] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await run.WaitForExitAsync(timeout.Token);

        Assert.NotEqual(0, run.ExitCode);
        var said = await error;
        Assert.StartsWith("DevServer could not start:\n", said);
        Assert.Contains($"The {server} cannot listen on 127.0.0.1:{port}: Address already in use.", said);
        Assert.DoesNotContain("Packed", await output);
    }

    [Fact]
    public async Task MistakenOption_IsReportedBeforeTheOtherBuildsDevServerAndThePacks()
    {
        var start = new ProcessStartInfo("bash", ["run.sh", "--headless", "--frames", "ten"])
        {
            WorkingDirectory = TempFolder.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.Environment["DEV_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["GAME_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await run.WaitForExitAsync(timeout.Token);

        Assert.Equal(2, run.ExitCode);
        Assert.EndsWith("--frames needs a whole number of at least 1, got 'ten'.\nRun './run.sh --help' for the options.\n", await error, StringComparison.Ordinal);
        Assert.DoesNotContain("DevServer", await output);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
