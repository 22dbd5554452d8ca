using DevServer;
using DevServer.Game;
using DevServer.Http;

// The local servers for playing and testing, both on 127.0.0.1 only: the content server over HTTP (Http/, with
// --content) and the game server over TCP (Game/, with --link-key or --client-config). Either or both run.
if (DevServerCommandLine.Parse(args, null, out var exitCode) is not var (httpOptions, gameOptions))
{
    return exitCode;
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
        foreach (var later in httpOptions.LaterFolders)
        {
            Console.WriteLine($"  or, after POST {content.BaseAddress}{ContentServer.ControlPrefix[1..]}{ControlEndpoint.ContentResource} {{\"serve\": N}}, {later}");
        }
    }

    if (gameOptions is not null)
    {
        game = GameServer.Start(gameOptions);
        game.Echo = Console.WriteLine;
        Console.WriteLine($"Game server: 127.0.0.1:{game.Port}{(game.FullPort is { } full ? $", full server on 127.0.0.1:{full}" : string.Empty)}");
    }

    // Scripts that start DevServer wait for this line.
    Console.WriteLine("DevServer is ready.");
    await ShutdownSignal.WaitAsync();
    return 0;
}
catch (IOException e)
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
