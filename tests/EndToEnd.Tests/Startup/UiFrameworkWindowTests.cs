/*
 * Drives the launch in a real window on a manual clock and judges the screens by the pixels of
 * captured frames. Each test takes a reference frame before the overlay appears, brings the
 * overlay up, captures again and compares the two, so the order of the captures matters. The
 * launch starts inside OpenWindow, and whatever must affect it has to be set up earlier. The
 * helpers at the end turn a UI rectangle into screen pixels, counted from the bottom-left, and
 * measure the light in them.
 */
using System.Numerics;
using DevServer.Http;
using Engine;
using Engine.Backend;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// The UI framework's screens in a real window on the packed sample content: the launch's message box over the logo
/// when the server group cannot be fetched, and the fade over the consent panel, caught mid-way and at its end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiFrameworkWindowTests : PackedWindowTest
{
    private const string Title = "EndToEnd.UiFramework";

    [Fact]
    public void LaunchFailure_ShowsTheMessageBoxOverTheLogo_WithWhatLiesBehindDimmed()
    {
        // Added before OpenWindow, which starts the launch: the first request for the server list
        // must already meet the 404.
        Server.Faults.Add(new FaultRule(FaultKind.Status, "/group.json", 404));
        using var window = OpenWindow(Title);
        Assert.NotNull(LogoManager.LoadLauncherScene());
        window.RunUntil(() => UI_Logo_Panel.GetInst() is not null, "the logo panel");
        // The condition above only says that the panel exists; two more frames let it be drawn
        // before the capture.
        window.RunFrames(2);
        var logo = window.Capture();

        // Quarter-second frames carry the manual clock through the launch's waits in fewer steps;
        // the 30 s limit still counts real time.
        window.RunUntil(() => UI_MessageBox_Manager.GetInst().Box is not null, "the message box", frameSeconds: 0.25);
        window.RunFrames(2);
        var frame = window.Capture();

        var box = UI_MessageBox_Manager.GetInst().Box!;
        Assert.Equal("Failed to load the server list. Please try again!", box.text_content!.Content);
        Assert.NotNull(UI_Logo_Panel.GetInst());
        var dialog = (RectTransform)box.node_dialog!.Transform;
        // The probe lies 3 % in from the left edge at mid-height, on the dialog's own background.
        Assert.True(ClientWindow.IsNear(ClientWindow.At(frame, ClientWindow.ScreenPoint(dialog, new Vector2(0.03f, 0.5f))), new Color32(33, 36, 46)), "the dialog is not on screen");
        var ok = (RectTransform)box.btn_ok!.Transform;
        Assert.True(ClientWindow.IsNear(ClientWindow.At(frame, ClientWindow.ScreenPoint(ok, new Vector2(0.5f, 0.1f))), new Color32(219, 153, 41)), "the OK button is not on screen");
        Assert.False(box.btn_cancel!.ActiveSelf);
        Assert.True(CountBright(frame, (RectTransform)box.text_content.Transform) > 300, "the box's text is not on screen");
        Assert.True(CountBright(frame, (RectTransform)box.text_btn_ok!.Transform) > 50, "the OK caption is not on screen");

        // Around the dialog the logo shows through the dim layer at 40 % of its brightness.
        var outside = OutsideOf(dialog);
        // Both means cover the same band, so their ratio is the dimming alone: 20 before and 8
        // after give 0.4. The check that follows keeps a black logo frame from making the ratio
        // meaningless.
        var before = MeanBrightness(logo, outside);
        var after = MeanBrightness(frame, outside);
        Assert.True(before > 3, $"the logo frame is black around the dialog ({before})");
        Assert.InRange(after / before, 0.3, 0.5);
    }

    [Fact]
    public void Fade_OverTheConsentPanel_DarkensHalfWayThenFully_AndAMessageBoxStaysAboveIt()
    {
        using var window = OpenWindow(Title);
        Assert.NotNull(LogoManager.LoadLauncherScene());
        window.RunUntil(() => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null, "the consent panel");
        window.RunFrames(2);
        var consent = window.Capture();
        var whole = new RectInt(0, 0, ClientWindow.Width, ClientWindow.Height);

        // The bundle system comes up on the install package's bundles, as after an update that found nothing new: the
        // cache holds the server's file list, the package's own.
        var update = ResourceUpdateModule.GetInst()!;
        // Both lists are copied from the install package into the download folder, overwriting
        // what is there.
        foreach (var list in new[] { FileList.FileName, FileList.MD5FileName })
        {
            Directory.CreateDirectory(ResourceUpdateModule.DPath_Url_WithPlatformName);
            File.Copy(ResourceUpdateModule.SPath_Url + AssetBundles.Utility.GetPlatformName() + "/" + list, ResourceUpdateModule.DPath_Url_WithPlatformNameWithBackSlant + list, overwrite: true);
        }

        Assert.True(update.LoadSPathABManifestFile());
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.SPathNew;
        AssetBundleModule.Initialize();
        var resources = ResourceManager.GetInst();
        resources.LoadResource(null);
        // Frames of 0 s let loading proceed without moving the game's clock.
        window.RunUntil(() => resources.ResourceLoadOk, "the bundle system", frameSeconds: 0);
        var faded = false;
        UI_FadeInOut_Manager.GetInst().FadeIn(1, null, () => faded = true);
        // The clock stands still while the panel loads, however many frames that takes, so the
        // one-second fade is still at its start when the counted frames begin.
        window.RunUntil(() => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName) is not null, "the fade panel", frameSeconds: 0);
        // 30 frames of 1/60 s make 0.5 s, half of the fade. The 31 after the capture bring it to
        // 61/60 s, just past the end.
        window.RunFrames(30);
        var halfWay = window.Capture();
        window.RunFrames(31);
        var black = window.Capture();

        Assert.True(faded);
        var brightness = MeanBrightness(consent, whole);
        Assert.True(brightness > 10, $"the consent frame is nearly black ({brightness})");
        Assert.InRange(MeanBrightness(halfWay, whole) / brightness, 0.4, 0.6);
        Assert.True(MeanBrightness(black, whole) < 0.5, "the fade did not reach black");

        UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, "Over the fade", null, string.Empty, string.Empty, true, true, true);
        window.RunFrames(2);
        var box = window.Capture();
        var dialog = (RectTransform)UI_MessageBox_Manager.GetInst().Box!.node_dialog!.Transform;
        // If the black fade covered the box, red would read about 0 instead of 33, a difference
        // beyond the tolerance of 24.
        Assert.True(ClientWindow.IsNear(ClientWindow.At(box, ClientWindow.ScreenPoint(dialog, new Vector2(0.03f, 0.5f))), new Color32(33, 36, 46)), "the box is hidden by the fade");
    }

    /// <summary>
    /// Projects two opposite corners through the UI camera and cuts the results to whole pixels: x
    /// from 10.6 to 20.2 becomes start 10, width 9.
    /// </summary>
    private static RectInt ScreenArea(RectTransform rect)
    {
        var min = ClientWindow.ScreenPoint(rect, Vector2.Zero);
        var max = ClientWindow.ScreenPoint(rect, Vector2.One);
        return new RectInt((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }

    /// <summary>
    /// Counts pixels with all three channels above 180, which picks out light text. The area is not
    /// clipped to the frame, so the rectangle must lie on screen.
    /// </summary>
    private static int CountBright(RgbaImage frame, RectTransform rect)
    {
        var area = ScreenArea(rect);
        var count = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                var c = ClientWindow.At(frame, new Vector2(x, y));
                count += c.R > 180 && c.G > 180 && c.B > 180 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>The band of the screen above the dialog, where the logo's letters reach out.</summary>
    private static RectInt OutsideOf(RectTransform dialog)
    {
        var area = ScreenArea(dialog);
        // Starts 4 pixels above the dialog to keep its edge out: a dialog at y 210, 300 high,
        // gives a band from row 514 to the top, 206 rows high.
        var top = area.Y + area.Height + 4;
        return new RectInt(0, top, ClientWindow.Width, ClientWindow.Height - top);
    }

    /// <summary>
    /// Averages the three channels per pixel, then over the area, giving 0 to 255. An empty area
    /// would give NaN, which fails the comparisons made with it.
    /// </summary>
    private static double MeanBrightness(RgbaImage frame, RectInt area)
    {
        double sum = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                var c = ClientWindow.At(frame, new Vector2(x, y));
                sum += (c.R + c.G + c.B) / 3.0;
            }
        }

        return sum / (area.Width * area.Height);
    }
}
