using System.Diagnostics;
using System.Text;
using ContentPack;
using DevServer.Http;
using Engine.Objects;
using Engine.Platform;
using Game.Tests;

namespace EndToEnd.Tests.Launch;

/// <summary>
/// The sample content packed into a headless host's install package and served by DevServer on 127.0.0.1; the host's
/// launch state starts fresh. The content update module starts the launch on <see cref="Start"/>.
/// </summary>
public sealed class LaunchRig : IAsyncDisposable
{
    /// <summary>The host is made here, on the test's own flow, so that the test's code finds it as the current host.</summary>
    public LaunchRig()
    {
        T = new TestHost();
        ServerFolder = Path.Combine(T.Root, "server");
        Directory.CreateDirectory(ServerFolder);
        T.Host.Platform.SystemLanguage = SystemLanguage.English;
        T.Host.Platform.ProbeNetwork = static () => NetworkReachability.ViaLocalAreaNetwork;
        T.Host.Platform.StartProcess = start =>
        {
            Opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
            return true;
        };
    }

    public TestHost T { get; }

    public ContentServer Server { get; private set; } = null!;

    public string ServerFolder { get; }

    public string BaseUrl => Server.BaseAddress.ToString();

    public RecordingPatchUpdate Patch { get; } = new();

    public ResourceUpdateModule? Update { get; private set; }

    /// <summary>The text of the message box on screen; none when no box is shown.</summary>
    public static string? BoxText => UI_MessageBox_Manager.GetInst().Box?.text_content!.Content;

    /// <summary>What the browser was asked to open.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Starts DevServer on a port of the system's choice and packs the sample content for it.</summary>
    public async Task StartServerAsync()
    {
        Server = await ContentServer.StartAsync(new HttpServerOptions(ServerFolder, 0, []));
        Packer.Pack(new PackOptions(SampleContent, ServerFolder, T.Paths.InstallFolder, Server.BaseAddress.ToString()));
        LaunchState.Start();
    }

    /// <summary>The repository's sample content folder.</summary>
    public static string SampleContent => global::SampleContent.Folder;

    /// <summary>Replaces a file the content server serves.</summary>
    public void WriteServer(string relative, string text) => File.WriteAllText(Path.Combine(ServerFolder, relative), text, Encoding.UTF8);

    public void DeleteServer(string relative) => File.Delete(Path.Combine(ServerFolder, relative));

    public void WriteAsset(string name, string text) => LaunchState.WriteAsset(T, name, text);

    /// <summary>The content update module appears and starts the launch at its first frame.</summary>
    public ResourceUpdateModule Start()
    {
        // The player agreed to the privacy terms at an earlier start; the consent panel has tests of its own.
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        // As the first scene's logo does before it shows the update screen.
        ClientStartup.Run();
        Update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        Update.PatchUpdate = Patch;
        return Update;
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

    /// <summary>The paths requested so far with that method.</summary>
    public List<string> Requests(string method = "GET") => [.. Server.Log.Entries.Where(e => e.Method == method).Select(e => e.Path)];

    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync();
        }

        T.Dispose();
    }
}
