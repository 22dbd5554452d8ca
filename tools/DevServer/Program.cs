using System.Net.Sockets;
using DevServer;
using DevServer.Game;

// The local servers for playing and testing: the game server over TCP (Game/); it binds to 127.0.0.1 only.
var commandLine = new CommandLine(args);
GameServerOptions gameOptions;
try
{
    gameOptions = GameServerOptions.From(commandLine);
    commandLine.ThrowIfAnyLeft();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: DevServer " + GameServerOptions.Usage);
    return 2;
}

GameServer game;
try
{
    game = GameServer.Start(gameOptions);
}
catch (SocketException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

await using var running = game;
game.Echo = Console.WriteLine;
Console.WriteLine($"Game server: 127.0.0.1:{game.Port}");
await ShutdownSignal.WaitAsync();
return 0;
