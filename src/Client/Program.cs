using Client;
using Engine.Backend;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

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

IBackend backend;
try
{
    backend = options.Headless ? new NullBackend() : new RaylibBackend();
}
catch (WindowUnavailableException e)
{
    EngineLog.Error(e.Message);
    return 3;
}

using var host = new EngineHost(new EngineOptions
{
    Backend = backend,
    Paths = AppPaths.ForProduct(RaylibBackend.DefaultTitle, options.DataFolder),
});

new SceneObject("Placeholder").AddComponent<PlaceholderScene>();
// The game's start: the launch (server group, launch files, version decision, content update), then the facade.
new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
host.Run(options.Frames);

if (options.ScreenshotPath is { } shot)
{
    try
    {
        AtomicFile.WriteAllBytes(shot, ImageCodec.EncodePng(backend.Graphics.CaptureFrame()));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        EngineLog.Error($"The screenshot could not be saved to {shot}: {e.Message}");
        return 1;
    }
}

return 0;
