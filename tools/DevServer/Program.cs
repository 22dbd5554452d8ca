using System.Net.Sockets;
using DevServer;
using DevServer.Game;
using DevServer.Http;

// The local servers for playing and testing, both on 127.0.0.1 only: the content server over HTTP (Http/, with
// --content) and the game server over TCP (Game/, with --link-key). Either or both run.
var commandLine = new CommandLine(args);
HttpServerOptions? httpOptions = null;
GameServerOptions? gameOptions = null;
try
{
    if (commandLine.Has("--content"))
    {
        httpOptions = HttpServerOptions.From(commandLine);
    }

    if (commandLine.Has("--link-key"))
    {
        gameOptions = GameServerOptions.From(commandLine);
    }

    commandLine.ThrowIfAnyLeft();
    if (httpOptions is null && gameOptions is null)
    {
        throw new ArgumentException("Nothing to run: give --content for the content server, --link-key for the game server, or both.");
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: DevServer " + HttpServerOptions.Usage);
    Console.Error.WriteLine("       DevServer " + GameServerOptions.Usage);
    return 2;
}

ContentServer? content = null;
GameServer? game = null;
try
{
    if (httpOptions is not null)
    {
        content = await ContentServer.StartAsync(httpOptions);
        content.Log.Echo = Console.WriteLine;
        Console.WriteLine($"Content server: {content.BaseAddress} serving {httpOptions.ContentFolder}");
    }

    if (gameOptions is not null)
    {
        game = GameServer.Start(gameOptions);
        game.Echo = Console.WriteLine;
        Console.WriteLine($"Game server: 127.0.0.1:{game.Port}");
    }

    await ShutdownSignal.WaitAsync();
    return 0;
}
catch (Exception e) when (e is IOException or SocketException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
finally
{
    if (game is not null)
    {
        await game.DisposeAsync();
    }

    if (content is not null)
    {
        await content.DisposeAsync();
    }
}
