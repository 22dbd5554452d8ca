/*
 * Runs the launch in a real window against a local content server and checks both the state of the
 * controls and the pixels drawn. InitializeAsync packs a first version with its install folder,
 * then a next version, and switches the server to the latter so that the client has a patch to
 * fetch. The test delays two responses, steps the window to three stages and captures a frame at
 * each. Screen and Bar look the controls up afresh on every call, because the update screen does
 * not exist at the start.
 */
using System.Numerics;
using ContentPack;
using DevServer.Http;
using EndToEnd.Tests.Launch;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Ui;
using Game.Tests;

namespace EndToEnd.Tests.Update;

/// <summary>
/// The update screen in a real window (a virtual screen in CI) while the client patches the sample content from
/// DevServer to the next version: frames are taken while it connects, while it downloads and once it is done.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UpdateScreenWindowTests : IAsyncLifetime
{
    private const string Title = "EndToEnd.UpdateScreen";
    private static readonly Color32 _barGold = new(245, 199, 92);

    private readonly string _root = Directory.CreateTempSubdirectory("update-screen-").FullName;
    private ContentServer _server = null!;

    private string Install => Path.Combine(_root, "install");

    public async Task InitializeAsync()
    {
        var served = Path.Combine(_root, "server");
        var next = Path.Combine(_root, "server-next");
        Directory.CreateDirectory(served);
        Directory.CreateDirectory(next);
        // The server starts while both folders are still empty, because packing needs its base
        // address.
        _server = await ContentServer.StartAsync(new HttpServerOptions(served, 0, []) { LaterFolders = [next] });
        var baseUrl = _server.BaseAddress.ToString();
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, served, Install, baseUrl));
        LaunchRig.PackNextVersion(_root, served, next, baseUrl, "2.0.5",
            content => File.AppendAllText(Path.Combine(content, "bundles", "lua_login", "main.lua"), "\n-- patched in the next version\n"));
        // Switches to the later folder only after both versions are packed; the install folder
        // keeps the first version and is therefore out of date.
        _server.Serve(1);
    }

    public async Task DisposeAsync()
    {
        // The server goes first, as it serves from the folders deleted next.
        await _server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Patch_ShowsConnectingOverTheLogo_ThenTheDownloadsProgress_ThenLoading()
    {
        using var window = new ClientWindow(Title, Install, _root);
        LaunchState.Start();
        // The group file and one patch bundle come late, so that the connecting and the downloading last some frames.
        _server.Faults.Add(new FaultRule(FaultKind.Delay, "/group.json", 1500, 1));
        _server.Faults.Add(new FaultRule(FaultKind.Delay, LaunchRig.AssetPath("lua_login_64.kesto3d"), 4000, 1));
        // Capturing starts before the launcher scene loads, so the hand-over message awaited
        // further down cannot be missed.
        using var log = new LogCapture();
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());

        // The state check comes first and shields Bar, which needs a screen. The range keeps the
        // bar clear of both ends, so that its filled and empty parts are each wide enough to
        // sample.
        window.RunUntil(() => Screen()?.CurState == UIResUpdateStateEnum.ConnectServer && Bar().Value is > 0.2f and < 0.8f, "the connecting bar");
        var connecting = window.Capture();
        Assert.NotNull(UI_Logo_Panel.GetInst());
        // The logo's letters are counted by the same gold as the bar, hence a threshold in the
        // thousands.
        Assert.True(ClientWindow.CountNear(connecting, _barGold) > 10000, "the logo's letters are not on screen");
        Assert.Equal("Connecting...", Screen()!.Text_LoadingDescribe!.Content);
        Assert.True(Bright(connecting, Screen()!.Text_LoadingDescribe!) > 100, "the status line is not drawn");
        // No frame runs between the capture and this read, so the slider's value is the one the
        // picture shows.
        AssertBarFilledTo(connecting, Bar().Value);

        // Needs progress in the loader and on the slider alike, because an empty bar would have no
        // gold part to sample.
        window.RunUntil(() => Screen()?.CurState == UIResUpdateStateEnum.ResUpdating && BundleLoadManager.LoadedProcess is > 0f and < 1f && Bar().Value > 0f, "a part-filled download bar");
        window.RunFrames(2);
        var downloading = window.Capture();
        Assert.Null(UI_Logo_Panel.GetInst());
        Assert.True(Screen()!.Text_LoadingSpeed!.SceneObject.ActiveInHierarchy);
        Assert.EndsWith("/s", Screen()!.Text_LoadingSpeed!.Content, StringComparison.Ordinal);
        Assert.Contains("M/", Screen()!.Text_LoadingDescribe!.Content, StringComparison.Ordinal);
        Assert.True(Bright(downloading, Screen()!.Text_LoadingSpeed!) > 50, "the speed line is not drawn");
        AssertBarFilledTo(downloading, Bar().Value);

        window.RunUntil(() => log.Contains("[ResUpdate] Content is current"), "the hand-over to the login");
        window.RunFrames(2);
        var done = window.Capture();
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains(LaunchRig.AssetPath("lua_login.kesto3d"), _server.Log.Entries.Select(e => e.Path));
        Assert.Equal(UIResUpdateStateEnum.LoadResource, Screen()!.CurState);
        Assert.Equal("Loading...", Screen()!.Text_LoadingDescribe!.Content);
        Assert.False(Bar().SceneObject.ActiveInHierarchy);
        // The control is inactive, but its rectangle still tells where the bar was, and that spot
        // must have lost its gold.
        var barMiddle = ClientWindow.At(done, ClientWindow.Centre((RectTransform)Bar().Transform));
        Assert.False(ClientWindow.IsNear(barMiddle, _barGold), "the bar is still drawn");
        // This dark colour at the centre of the image counts as the picture being absent.
        var picture = ClientWindow.At(done, ClientWindow.Centre((RectTransform)Screen()!.Image_Loading!.Transform));
        Assert.False(ClientWindow.IsNear(picture, new Color32(13, 18, 31)), "the loading picture is not drawn");
    }

    /// <summary>
    /// Null until the module exists and has opened its screen, which is why the wait conditions use
    /// a null-conditional access.
    /// </summary>
    private static UI_ResUpdate_Panel_Update? Screen() => ResourceUpdateModule.GetInst()?.Screen;

    /// <summary>
    /// Throws when there is no update screen; call it only after Screen has been checked.
    /// </summary>
    private static Engine.Ui.Controls.Slider Bar() => Screen()!.Slider_ProcessBar!;

    /// <summary>The bar is gold up to its value and dark beyond it.</summary>
    private static void AssertBarFilledTo(RgbaImage frame, float value)
    {
        var rect = (RectTransform)Bar().Transform;
        // Samples the middle of each part: at a value of 0.4 the gold point lies at 0.2 of the
        // width and the dark one at 0.7. Values near 0 or 1 would put a sample on the bar's edge.
        Assert.True(ClientWindow.IsNear(ClientWindow.At(frame, ClientWindow.ScreenPoint(rect, new Vector2(value * 0.5f, 0.5f))), _barGold), "the filled part is not gold");
        Assert.False(ClientWindow.IsNear(ClientWindow.At(frame, ClientWindow.ScreenPoint(rect, new Vector2((1 + value) * 0.5f, 0.5f))), _barGold), "the empty part is gold");
    }

    /// <summary>Pixels brighter than mid-grey inside the text's rectangle.</summary>
    private static int Bright(RgbaImage frame, Text text)
    {
        var rect = (RectTransform)text.Transform;
        // The corners are cut to whole pixels, and the loops leave out the top row and right
        // column.
        var low = ClientWindow.ScreenPoint(rect, Vector2.Zero);
        var high = ClientWindow.ScreenPoint(rect, Vector2.One);
        var count = 0;
        for (var y = (int)low.Y; y < (int)high.Y; y++)
        {
            for (var x = (int)low.X; x < (int)high.X; x++)
            {
                var pixel = ClientWindow.At(frame, new Vector2(x, y));
                // The three channels are summed, so a pixel counts above 384: white gives 765 and
                // counts, while grey 128 gives exactly 384 and does not.
                count += pixel.R + pixel.G + pixel.B > 3 * 128 ? 1 : 0;
            }
        }

        return count;
    }
}
