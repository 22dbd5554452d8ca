/*
 * Checks how DevServer's command line becomes game server options, and how bad values are turned
 * down. The tests parse argument lists without starting a server; the last one exercises the drop
 * switch on its own.
 */
using DevServer;
using DevServer.Game;
using Packet;

namespace EndToEnd.Tests.Game;

public sealed class GameServerOptionsTests
{
    private static CommandLineRun<(DevServer.Http.HttpServerOptions? Content, GameServerOptions? Game)?> Run(params string[] args)
        => CommandLineRun<(DevServer.Http.HttpServerOptions?, GameServerOptions?)?>.Of(DevServerCommandLine.Parse, args);

    [Fact]
    public void CommandLine_TakesEveryGameOption()
    {
        var run = Run(
        [
            "--link-key", "0f1e2d3c4b5a6978", "--game-port", "7001", "--game-account", "alice:pa:ss", "--game-activation", "C1",
            "--game-activation", "C2", "--game-queue", "3", "--game-refuse", "LOGIN_REQ=2", "--game-refuse", "ENTERROLE_REQ=1",
            "--game-silent-after", "4", "--game-drop-after", "0", "--game-burst", "9", "--game-delay", "250", "--game-full-port", "7002",
        ]);

        var options = run.Result?.Game!;

        Assert.Equal("0F14324556AE776D", Convert.ToHexString(options.LinkKey));
        Assert.Equal((7001, 7002), (options.Port, options.FullPort));
        // The account splits at its first colon, so "alice:pa:ss" gives the password "pa:ss".
        Assert.Equal([("alice", "pa:ss")], options.Accounts);
        Assert.Equal(["C1", "C2"], options.ActivationCodes);
        Assert.Equal(3, options.QueueLength);
        // Requests are named in the protocol's upper-case form and looked up by message ID.
        Assert.True(options.Faults.TryGetRefusal(ID.LoginReq, out var login) && login == 2);
        Assert.True(options.Faults.TryGetRefusal(ID.EnterroleReq, out var enter) && enter == 1);
        // Zero is a real setting for the drop count, as the next test shows that "off" is -1.
        Assert.Equal((4, 0, 9, 250.0), (options.Faults.SilentAfter, options.Faults.DropAfter, options.Faults.BurstOnEnter, options.Faults.ReplyDelay.TotalMilliseconds));
    }

    [Fact]
    public void CommandLine_WithOnlyTheKey_GivesAWellBehavedServerOnAPortOfTheSystemsChoice()
    {
        var options = Run("--link-key", "0F14324556AE776D").Result?.Game!;

        // Port 0 leaves the choice to the system, and no full-server port is opened unless asked
        // for. Typing 0 explicitly is an error, though, as the theory below shows.
        Assert.Equal((0, null), (options.Port, options.FullPort));
        Assert.Equal((-1, -1, 0), (options.Faults.SilentAfter, options.Faults.DropAfter, options.Faults.BurstOnEnter));
        Assert.False(options.Faults.TryGetRefusal(ID.LoginReq, out _));
    }

    [Theory]
    [InlineData("--game-port", "0")]
    [InlineData("--link-key", "0F1E2D3C4B5A69")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-refuse", "LOGIN=2")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-refuse", "LOGIN_REQ")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-account", "nopassword")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-burst", "-1")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-drop-after", "-2")]
    [InlineData("--link-key", "0F14324556AE776D", "--game-delay", "soon")]
    public void CommandLine_BadOptions_AreUsageErrors(params string[] args)
    {
        var run = Run(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Null(run.Result);
        // Each row puts its bad option and value last, so the second argument from the end is the
        // option the message has to name. For "--game-refuse LOGIN=2" after a good key, that is
        // "--game-refuse".
        Assert.Contains(args[^2], run.Error);
    }

    [Fact]
    public void DropSwitch_FiresOnceForTheFirstConnectionToReachItsCount()
    {
        var faults = new GameFaults { DropAfter = 2 };

        Assert.False(faults.TakeDrop(1));
        Assert.True(faults.TakeDrop(2));
        // Five is past the limit of two, yet nothing fires: taking the drop at two has set the
        // count back to -1, so a reconnecting client is not dropped again.
        Assert.False(faults.TakeDrop(5));
        Assert.Equal(-1, faults.DropAfter);
    }
}
