using System.Diagnostics;
using System.Numerics;
using ContentPack;
using DevServer.Http;
using EndToEnd.Tests.Launch;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// The client's first start in a real window (a virtual screen in CI) on the packed sample content, against DevServer:
/// the logo, then the consent panel, then a real click on its accept button through the window system.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class StartupScreensWindowTests : IAsyncLifetime
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string Title = "EndToEnd.StartupScreens";
    private static readonly Color32 s_logoGold = new(245, 199, 92);

    private readonly string _root = Directory.CreateTempSubdirectory("startup-window-").FullName;
    private readonly ManualClock _clock = new();
    private ContentServer? _server;

    private string Install => Path.Combine(_root, "install");

    public async Task InitializeAsync()
    {
        var serverFolder = Directory.CreateDirectory(Path.Combine(_root, "server")).FullName;
        _server = await ContentServer.StartAsync(new HttpServerOptions(serverFolder, 0, []));
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, serverFolder, Install, _server.BaseAddress.ToString()));
    }

    public async Task DisposeAsync()
    {
        LaunchState.Reset();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void FirstStart_ShowsTheLogoThenTheConsentPanel_AndAClickOnAcceptMovesOn()
    {
        using var host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, Title),
            Clock = _clock,
            Paths = new AppPaths(Install, Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
        LaunchState.Start();
        Assert.NotNull(LogoManager.LoadLauncherScene());

        RunUntil(host, () => UI_Logo_Panel.GetInst() is not null, "the logo panel");
        RunFrames(host, 2);
        var logo = host.Render.CaptureFrame();
        Assert.True(logo.CountColours(64) >= 16, "the logo frame is nearly one colour");
        Assert.True(CountNear(logo, s_logoGold) > 10000, "the logo's letters are not on screen");

        RunUntil(host, () => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null, "the consent panel");
        RunFrames(host, 2);
        var consent = host.Render.CaptureFrame();
        Assert.Null(UI_Logo_Panel.GetInst());
        Assert.True(consent.CountColours(64) >= 16, "the consent frame is nearly one colour");
        Assert.True(CountNear(consent, s_logoGold) < 3000, "the logo is still on screen");
        Assert.NotEqual(logo.Pixels, consent.Pixels);
        Assert.False(PrivacyResMgr.HasShowPrivacy);

        // The sample package opens on the dialog; its second button accepts.
        var accept = (RectTransform)PanelManager.FindPanel(PrivacyResMgr.PanelPath)!.GetComponent<UI_PrivacyRes_Panel_Update>()!.m_Dialog_Btn_2!.Transform;
        var centre = Centre(accept);
        using (var pointer = XTestPointer.ForWindow(Title))
        {
            // The window's coordinates run from the top; the engine's from the bottom.
            pointer.MoveTo((int)centre.X, Height - 1 - (int)centre.Y);
            RunFrames(host, 2);
            pointer.Button(down: true);
            RunFrames(host, 2);
            pointer.Button(down: false);
            RunFrames(host, 2);
        }

        RunUntil(host, () => PrivacyResMgr.HasShowPrivacy, "the consent");
        RunFrames(host, 1);
        Assert.Null(PanelManager.FindPanel(PrivacyResMgr.PanelPath));
        Assert.Equal("""{"ShowPrivacy":"True"}""", PlayerPrefsX.Get(GameSettingRecord.Key));
        RunUntil(host, () => ResourceUpdateModule.GetInst()?.UIState == UIResUpdateStateEnum.ResTryUpdate, "the version decision after the consent");
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2);
    }

    private static int CountNear(RgbaImage frame, Color32 colour)
    {
        var count = 0;
        for (var i = 0; i < frame.Pixels.Length; i += 4)
        {
            if (Math.Abs(frame.Pixels[i] - colour.R) < 24 && Math.Abs(frame.Pixels[i + 1] - colour.G) < 24 && Math.Abs(frame.Pixels[i + 2] - colour.B) < 24)
            {
                count++;
            }
        }

        return count;
    }

    private void RunFrames(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60);
            host.Tick();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after 30 s of real time (the launch fetches over HTTP meanwhile).</summary>
    private void RunUntil(EngineHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Timed out waiting for " + what + ".");
            RunFrames(host, 1);
            Thread.Sleep(1);
        }
    }
}
