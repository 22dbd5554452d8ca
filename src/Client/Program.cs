using Client;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;

ClientOptions options;
try
{
    options = ClientOptions.Parse(args);
}
catch (ArgumentException e)
{
    EngineLog.Error(e.Message);
    EngineLog.Error(ClientOptions.Usage);
    return 2;
}

IBackend backend = new NullBackend();
using var host = new EngineHost(new EngineOptions
{
    Backend = backend,
    Paths = AppPaths.ForProduct("TarnelGame", options.DataFolder),
});

new SceneObject("Placeholder").AddComponent<PlaceholderScene>();
// The game's entry: logging on, then the facade and its managers at the first frame.
Main.CreateGameManagerObj();
host.Run(options.Frames);
return 0;
