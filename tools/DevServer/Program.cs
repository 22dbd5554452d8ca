using DevServer;
using DevServer.Http;

// The local servers for playing and testing: the content server over HTTP (Http/); both bind to 127.0.0.1 only.
var commandLine = new CommandLine(args);
HttpServerOptions httpOptions;
try
{
    httpOptions = HttpServerOptions.From(commandLine);
    commandLine.ThrowIfAnyLeft();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: DevServer " + HttpServerOptions.Usage);
    return 2;
}

ContentServer content;
try
{
    content = await ContentServer.StartAsync(httpOptions);
}
catch (IOException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

await using var running = content;
content.Log.Echo = Console.WriteLine;
Console.WriteLine($"Content server: {content.BaseAddress} serving {httpOptions.ContentFolder}");
await ShutdownSignal.WaitAsync();
return 0;
