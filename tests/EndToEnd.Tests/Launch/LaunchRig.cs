using System.Diagnostics;
using System.Text;
using ContentPack;
using DevServer.Http;
using Engine.Objects;
using Engine.Platform;
using Game.Tests;

namespace EndToEnd.Tests.Launch;

/// <summary>
/// The sample content packed into a headless host's install package and served by DevServer on 127.0.0.1, with the
/// launch's process-wide state fresh. The content update module starts the launch on <see cref="Start"/>. The data
/// folder outlives the host, so that <see cref="Restart"/> starts the client again on the same cache; DevServer can
/// switch to a later content version (<see cref="PackNextVersion"/>).
/// </summary>
public sealed class LaunchRig : IAsyncDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("launch-rig-").FullName;
    private readonly Func<Engine.Backend.IBackend>? _window;
    private bool _mini;

    /// <summary>The host is made here, on the test's own flow, so that the test's code finds it as the current host.</summary>
    /// <param name="window">Makes the real window the host draws into (window tests); headless without it.</param>
    public LaunchRig(Func<Engine.Backend.IBackend>? window = null)
    {
        _window = window;
        T = NewHost();
        ServerFolder = Path.Combine(_root, "server");
        NextServerFolder = Path.Combine(_root, "server-next");
        Directory.CreateDirectory(ServerFolder);
        Directory.CreateDirectory(NextServerFolder);
    }

    public TestHost T { get; private set; }

    public ContentServer Server { get; private set; } = null!;

    public string ServerFolder { get; }

    /// <summary>The served folder of the later content version; DevServer serves it once <see cref="PackNextVersion"/> has run.</summary>
    public string NextServerFolder { get; }

    public string BaseUrl => Server.BaseAddress.ToString();

    public ResourceUpdateModule? Update { get; private set; }

    /// <summary>The text of the message box on screen; none when no box is shown.</summary>
    public static string? BoxText => UI_MessageBox_Manager.GetInst().Box?.text_content!.Content;

    /// <summary>What the browser was asked to open.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Starts DevServer on a port of the system's choice and packs the sample content for it.</summary>
    public async Task StartServerAsync()
    {
        Server = await ContentServer.StartAsync(new HttpServerOptions(ServerFolder, 0, []) { LaterFolders = [NextServerFolder] });
        Pack();
        LaunchState.Start();
    }

    /// <summary>Packs the sample content into the served folder and the install package (a mini package without the content bundles), replacing what is there.</summary>
    public void Pack(bool mini = false)
    {
        _mini = mini;
        Packer.Pack(new PackOptions(SampleContent, ServerFolder, T.Paths.InstallFolder, Server.BaseAddress.ToString()) { Mini = mini });
    }

    /// <summary>
    /// Packs a changed copy of the sample content as <paramref name="version"/> after the served one, and has DevServer
    /// serve it from now on. <paramref name="change"/> edits the copy's folder.
    /// </summary>
    public PackedContent PackNextVersion(string version, Action<string> change)
    {
        var packed = PackNextVersion(_root, ServerFolder, NextServerFolder, BaseUrl, version, change);
        Server.Serve(1);
        return packed;
    }

    /// <summary>
    /// Packs a copy of the sample content (made under <paramref name="root"/>, edited by <paramref name="change"/>) as
    /// <paramref name="version"/> into <paramref name="nextFolder"/>, following the served folder <paramref name="baseFolder"/>;
    /// its server lists name <paramref name="gameServer"/> when given.
    /// </summary>
    public static PackedContent PackNextVersion(string root, string baseFolder, string nextFolder, string baseUrl, string version, Action<string> change, string? gameServer = null)
    {
        var content = Path.Combine(root, "content-next");
        foreach (var file in Directory.EnumerateFiles(SampleContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(SampleContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }

        var config = Path.Combine(content, ContentSource.ConfigFile);
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"2.0.4\"", $"\"{version}\"", StringComparison.Ordinal));
        change(content);
        return Packer.Pack(new PackOptions(content, nextFolder, Path.Combine(root, "package-next"), baseUrl) { BaseFolder = baseFolder, GameServerAddress = gameServer });
    }

    /// <summary>Ends this run of the client and starts a new host on the same data folder, with the install package as packed last.</summary>
    public void Restart()
    {
        Update = null;
        T.Dispose();
        T = NewHost();
        Packer.Pack(new PackOptions(SampleContent, Path.Combine(_root, "server-again"), T.Paths.InstallFolder, BaseUrl) { Mini = _mini });
        LaunchState.Start();
    }

    /// <summary>The repository's sample content folder.</summary>
    public static string SampleContent => global::SampleContent.Folder;

    /// <summary>Replaces a file the content server serves.</summary>
    public void WriteServer(string relative, string text) => File.WriteAllText(Path.Combine(ServerFolder, relative), text, Encoding.UTF8);

    public void DeleteServer(string relative) => File.Delete(Path.Combine(ServerFolder, relative));

    public void WriteAsset(string name, string text) => LaunchState.WriteAsset(T, name, text);

    /// <summary>The whole start as the client's entry makes it: the first scene, its logo, the update, then the login screen.</summary>
    public static void StartGame()
    {
        // The player agreed to the privacy terms at an earlier start; the consent panel has tests of its own.
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());
    }

    /// <summary>The login screen once it is up; none before.</summary>
    public static UI_Login_Panel_Update? LoginScreen
        => ScriptFramework.PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>() is { State: LoginState.INITIAL } screen ? screen : null;

    /// <summary>Runs until a login screen other than <paramref name="earlier"/> is up, and checks it reads its texts.</summary>
    public UI_Login_Panel_Update RunUntilLoginScreen(UI_Login_Panel_Update? earlier = null)
    {
        RunUntil(() => LoginScreen is { } screen && screen != earlier && screen.Text_SelectServerName!.Content.Length > 0, what: "the login screen");
        var shown = LoginScreen!;
        Assert.Equal(shown.SelectedServerId + " - Kesto " + shown.SelectedServerId, shown.Text_SelectServerName!.Content);
        Assert.StartsWith("v" + Client.Version + " build ", shown.Text_VersionNumber!.Content, StringComparison.Ordinal);
        return shown;
    }

    /// <summary>
    /// The cache agrees with its verify list: every record names a file of the cache with the record's size and MD5
    /// (or repeats the install package's record, as the seeded list does), no journal is left, and every bundle the
    /// client reads from the cache is there as recorded.
    /// </summary>
    public static void AssertCacheConsistent(ResourceUpdateModule update)
    {
        var folder = ResourceUpdateModule.DPath_Url_WithPlatformName;
        var platform = AssetBundles.Utility.GetPlatformName()!;
        Assert.False(File.Exists(Path.Combine(folder, VerifyListJournal.JournalName)), "the verify journal is folded");
        var packaged = FileList.Parse(File.ReadAllText(Path.Combine(ResourceUpdateModule.SPath_Url, platform, FileList.FileName)));
        var verify = FileList.Parse(File.ReadAllText(Path.Combine(folder, FileList.VerifyFileName)));
        foreach (var (name, record) in verify)
        {
            var file = Path.Combine(folder, name);
            if (packaged.TryGetValue(name, out var seeded) && (seeded.size, seeded.MD5) == (record.size, record.MD5) && !File.Exists(file))
            {
                continue;
            }

            Assert.True(File.Exists(file), $"the verify list names {name}, which the cache lacks");
            Assert.Equal((record.size, record.MD5), (new FileInfo(file).Length, MD5Job.GenerateFileMD5(file)));
        }

        foreach (var name in update.LoadFromDPathABFileList.Where(n => n != platform && !update.LoadFromSPathABFileList.Contains(n)))
        {
            Assert.True(verify.ContainsKey(name), $"{name} is read from the cache but not in its verify list");
        }
    }

    /// <summary>The content update module appears and starts the launch at its first frame.</summary>
    public ResourceUpdateModule Start()
    {
        // The player agreed to the privacy terms at an earlier start; the consent panel has tests of its own.
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        // As the first scene's logo does before it shows the update screen.
        ClientStartup.Run();
        Update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        return Update;
    }

    /// <summary>
    /// Where the game takes over: DevServer up, the sample content packed as a mini package, the update run until the
    /// bundle system is up, and its screen closed. Blocks, so that a window made on this thread stays on it.
    /// </summary>
    public void StartToBundles()
    {
#pragma warning disable xUnit1031 // blocking on purpose: an await could resume the window's frames on another thread
        StartServerAsync().GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        T.Host.Platform.SystemLanguage = SystemLanguage.English;
        Pack(mini: true);
        var update = Start();
        RunUntil(() => ScriptFramework.ResourceManager.GetInst()?.ResourceLoadOk == true, what: "the bundle system");
        update.CloseUpdateUI();
    }

    /// <summary>The shown frame, also saved as "out/screenshots/FILE" for people to look at.</summary>
    public Engine.Backend.RgbaImage SaveFrame(string file)
    {
        var frame = T.Host.Render.CaptureFrame();
        var folder = Path.Combine(Path.GetDirectoryName(SampleContent)!, "out", "screenshots");
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, file), Engine.Render.ImageCodec.EncodePng(frame));
        return frame;
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until the condition holds; fails after 30 s of real time.</summary>
    public void RunUntil(Func<bool> condition, double frameSeconds = 1.0 / 60, string? what = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Timed out waiting for " + (what ?? "the condition") + ".");
            T.Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until a message box shows, and gives its text.</summary>
    public string RunUntilBox(double frameSeconds = 1.0 / 60)
    {
        RunUntil(() => BoxText is not null, frameSeconds, "a message box");
        return BoxText!;
    }

    public static void PressOk() => UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();

    /// <summary>The content server's platform folder of the group "g1", where the content update fetches from.</summary>
    public string ServerPlatformFolder => Path.Combine(ServerFolder, "g1", "assets", AssetBundles.Utility.GetPlatformName()!);

    /// <summary>The request path of a file of that folder.</summary>
    public static string AssetPath(string name) => "/g1/assets/" + AssetBundles.Utility.GetPlatformName() + "/" + name;

    /// <summary>Changes the served file list (and its MD5 file to match).</summary>
    public void EditFileList(Action<Dictionary<string, AssetBundleMD5>> edit)
    {
        var path = Path.Combine(ServerPlatformFolder, FileList.FileName);
        var list = FileList.Parse(File.ReadAllText(path));
        edit(list);
        var text = FileList.ToJson(list);
        File.WriteAllText(path, text);
        File.WriteAllText(Path.Combine(ServerPlatformFolder, FileList.MD5FileName), MD5Job.Md5Sum(File.ReadAllBytes(path)));
    }

    /// <summary>The paths requested so far with that method.</summary>
    public List<string> Requests(string method = "GET") => [.. Server.Log.Entries.Where(e => e.Method == method).Select(e => e.Path)];

    public async ValueTask DisposeAsync()
    {
        // The host first, on the caller's thread: a window host must close on the thread that opened it.
        T.Dispose();
        if (Server is not null)
        {
            await Server.DisposeAsync();
        }

        Directory.Delete(_root, recursive: true);
    }

    private TestHost NewHost()
    {
        var host = new TestHost(dataFolder: Path.Combine(_root, "data"), window: _window?.Invoke());
        host.Host.Platform.SystemLanguage = SystemLanguage.English;
        host.Host.Platform.ProbeNetwork = static () => NetworkReachability.ViaLocalAreaNetwork;
        host.Host.Platform.StartProcess = start =>
        {
            Opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
            return true;
        };
        return host;
    }
}
