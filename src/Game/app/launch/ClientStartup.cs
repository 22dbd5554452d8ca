using PackageCustomSystem;

/// <summary>
/// The explicit start of the client on a host, before the launch fetches anything: the game logger on, enciphered
/// package texts deciphered with the client configuration's file key, the install package's settings read into the
/// client configuration (whose file-server address the launch then fetches from), the start-up resolution as the
/// dynamic resolution's largest size, the launch sequence that the content update's object runs, and the scripts'
/// message descriptors built on a worker. The first scene's logo runs it; a second run changes nothing.
/// </summary>
public static class ClientStartup
{
    public static void Run()
    {
        Main.SwitchLoggingOn();
        GameLayers.Register();
        StreamingAssetsLoader.FileDecryptor ??= Client.DecryptorByBytes;
        // The first use reads the package's settings: here, once the decryptor is in place.
        _ = PackageCustomCfgMgr.GetInst();
        // The scripts' message descriptors take a good part of their start to build; the logo's wait hides it.
        ScriptFramework.ProtoModules.BuildAhead();
        DeviceTool.ResolutionChosen -= DynamicResolution.SetMaxSize;
        DeviceTool.ResolutionChosen += DynamicResolution.SetMaxSize;
        var services = GameServices.Current;
        if (services.Find<ILaunchSequence>() is null)
        {
            services.Set<ILaunchSequence>(new LaunchSequence());
        }
    }
}
