using Client;
using Engine.Backend;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

var command = Environment.GetEnvironmentVariable(ClientOptions.CommandVariable) is { Length: > 0 } named ? named : ClientOptions.DefaultCommand;
if (ClientOptions.Parse(args, null, out var exitCode, command) is not { } options)
{
    return exitCode;
}

if (options.CheckOnly)
{
    return 0;
}

AppPaths paths;
try
{
    paths = AppPaths.ForProduct(RaylibBackend.DefaultTitle, options.DataFolder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    EngineLog.Error($"The client's folders cannot be made: {e.Message}");
    return 1;
}

StartupJit.Start(paths.PersistentDataFolder);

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
    Paths = paths,
});

#if DEVELOPMENT_BUILD
host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
#endif

if (options.BundleTestFolder is { } buildFolder)
{
    return BundleTest(host, buildFolder, options);
}

// The first scene: the logo, then the content update's object, which runs the launch and starts the facade.
if (LogoManager.LoadLauncherScene() is null)
{
    EngineLog.Error($"The install package in {host.Paths.InstallFolder} has no scene {LogoManager.SceneName}: pack the content first (./run.sh does).");
    return 4;
}

if (options.BattleDemo)
{
    BattleDemo.Request();
}

using (QuitSignals.Register(host))
{
    host.Run(options.Frames);
}

if (options.ScreenshotPath is { } shot)
{
    try
    {
        AtomicFile.WriteAllBytes(shot, ImageCodec.EncodePng(host.Render.CaptureFrame()));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        EngineLog.Error($"The screenshot could not be saved to {shot}: {e.Message}");
        return 1;
    }
}

return 0;

// The bundle load check runs before its first frame; the frames after it show what it instantiated.
static int BundleTest(EngineHost host, string buildFolder, ClientOptions options)
{
    DebugLog.SetEnableState(true, false);
    var check = new SceneObject(nameof(TestLoadAllAssetBundle)).AddComponent<TestLoadAllAssetBundle>();
    check.m_BuildFolder = buildFolder;
    if (options.SceneListPath is { } sceneList)
    {
        check.scene_config = sceneList;
    }

    host.Run(options.Frames > 0 ? options.Frames : 1);
    EngineLog.Info($"Bundle test of {TestLoadAllAssetBundle.assetBundlePath}: {TestLoadAllAssetBundle.s_TestBundles.Count} bundles open, {check.FailureCount} failures.");
    return check.FailureCount == 0 ? 0 : 1;
}
