/*
 * Hosts the engine on a small real window, lays out a sender label and a message label from test
 * bundles, and checks the rendered pixels before clicking the link with the real pointer. The
 * constructor starts the host on a manual clock, so game time moves only through Step, while
 * StepUntil limits its waits by real time because the pointer events come from outside the
 * process. Label places the texts, ScreenRect turns their local boxes into pixel areas and Count
 * measures a colour inside such an area. Configs and bundles have to be loaded before the texts
 * that refer to them are filled.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Content;
using Engine.Desktop;
using Engine.Desktop.Tests;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Game.Tests;

namespace EndToEnd.Tests.Ui;

/// <summary>
/// A chat line in a real window: the sender's picture from the icon table inline before the name, and a message with
/// an emoji from the emoji atlas and a link, read back from the screen; a real click on the link answers its name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ChatLineWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 160;
    private const string Title = "EndToEnd.ChatLine";
    /// <summary>
    /// The three colours lie far enough apart that the tolerance in Count cannot take one for
    /// another.
    /// </summary>
    private static readonly Color32 _picture = new(230, 40, 40);
    private static readonly Color32 _emoji = new(40, 210, 60);
    private static readonly Color32 _link = new(255, 230, 0);

    /// <summary>
    /// A fresh folder for each test instance, holding the install, data and temp paths; Dispose
    /// removes it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("chat-window-").FullName;
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;

    public ChatLineWindowTests()
    {
        _host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, Title),
            Clock = _clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
        _host.Render.ClearColor = new Color(0.08f, 0.08f, 0.1f);
        LaunchState.Start();
    }

    public void Dispose()
    {
        // The host goes first, so that it is shut down before the folder its paths point into is
        // deleted.
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void ChatLine_ShowsThePictureTheEmojiAndTheLink_AndAClickOnTheLinkAnswersItsName()
    {
        Client.UseConfig(new ClientConfig());
        // The loader is given Step(0), which runs one frame without advancing the clock, so
        // loading can be pumped while game time stands still.
        var bundles = new TestBundles(Path.Combine(_root, "install"), () => Step(0))
            .Config("client/ABFileConfigIcon", """{"id":[1],"ab_name":["icons"],"asset_name":["avatar"]}""")
            .Config("ui/UIEmojiConfig", """[{"Key":"[smile]","X":0,"Y":0,"Size":1}]""")
            .Add("icons.kesto3d", "avatar", AssetKind.Texture, Solid(16, 16, _picture), SpriteSheet.Whole("avatar", 16, 16));
        bundles.Start();
        bundles.Preload();
        // Comes after the preload, which makes the configs available, and before any content with
        // [smile] is set.
        UIManager.GetInst()!.LoadUIConfig();

        var canvas = new SceneObject("Chat");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<GraphicRaycaster>();
        var sender = Label<TextPic>(canvas.Transform, new Rect(10, 60, 130, 40));
        // The quad's name matches asset_name in the icon config, which leads to the avatar texture
        // in the icons bundle.
        sender.Content = "<quad name=avatar size=32 width=1.2 /> Tom:";
        var message = Label<EmojiText>(canvas.Transform, new Rect(140, 60, 490, 40));
        // The atlas is one solid colour, so whichever part of it the emoji samples, the drawn
        // pixels are _emoji.
        message.Material = new UiMaterial("Emoji", grayscale: false) { SecondTexture = new Texture2D("emoji", new RgbaImage(4, 4, Solid(_emoji))) };
        message.IsHandleHref = true;
        // The tag colour ffe600 is 255, 230, 0, the same as _link, which lets the pixel counts
        // find the link's text.
        message.Content = "hi [smile] join <a href=guild><color=#ffe600>our guild</color></a>";
        var clicked = new List<object?>();
        message.HrefClickAction = args => clicked.Add(args[0]);

        // The picture's sprite arrives some frames after the content is set; capturing earlier
        // would show an empty place.
        bundles.RunUntil(() => sender.Pictures[0].Sprite is not null);
        Step(2);
        var frame = _host.Render.CaptureFrame();

        var picture = ScreenRect(sender.Pictures[0].RectTransform, sender.Pictures[0].RectTransform.Rect);
        // Single also demands that the link sits on one line, as a wrapped link with several boxes
        // would throw.
        var box = message.LinkSpans[0].boxes.Single();
        var link = ScreenRect(message.RectTransform, box);
        Assert.True(Count(frame, picture, _picture) > 0.8 * picture.Width * picture.Height, "the picture fills its place before the name");
        Assert.True(Count(frame, new RectInt(140, 60, 490, 40), _emoji) > 200, "the emoji is drawn in the message");
        Assert.True(Count(frame, link, _link) > 40, "the link's text is drawn inside its box");
        // Equal counts for the whole window and for the box mean that no link-coloured pixel lies
        // outside the clickable area.
        Assert.Equal(Count(frame, new RectInt(0, 0, Width, Height), _link), Count(frame, link, _link));
        Assert.True(Count(frame, new RectInt(0, 0, Width, Height), new Color32(255, 255, 255)) > 200, "the plain text is drawn");

        var centre = new Vector2(link.X + link.Width / 2f, link.Y + link.Height / 2f);
        using (var pointer = XTestPointer.ForWindow(Title))
        {
            // The window's coordinates run from the top; the engine's from the bottom.
            pointer.MoveTo((int)centre.X, Height - 1 - (int)centre.Y);
            StepUntil(() => Vector2.Distance(Input.MousePosition, centre) < 2, "the pointer over the link");
            pointer.Button(down: true);
            // The press has to be seen by a frame before the release is sent, or both could fall
            // into the same frame and leave no click to detect.
            StepUntil(() => Input.GetMouseButton(0), "the press");
            pointer.Button(down: false);
            StepUntil(() => !Input.GetMouseButton(0), "the release");
        }

        Assert.Equal(["guild"], clicked);
    }

    /// <summary>A text of size 24 filling <paramref name="area"/> (window pixels from the bottom-left), from its middle left.</summary>
    private static T Label<T>(Transform canvas, Rect area)
        where T : Text, new()
    {
        var obj = new SceneObject(typeof(T).Name, canvas);
        // Both anchors sit at the canvas's bottom-left corner and the pivot is central, so the
        // position is the area's centre: (10, 60, 130, 40) gives (75, 80).
        obj.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), area.Center, area.Size);
        var text = obj.AddComponent<T>();
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A rectangle of a UI element (its local units) on the screen of an overlay canvas.</summary>
    private static RectInt ScreenRect(Transform element, Rect local)
    {
        var min = element.TransformPoint(new Vector3(local.XMin, local.YMin, 0));
        var max = element.TransformPoint(new Vector3(local.XMax, local.YMax, 0));
        // Rounds inwards so that only whole pixels inside the element count: edges at 10.3 and
        // 41.7 give x 11 and width 30.
        var x = (int)MathF.Ceiling(min.X);
        var y = (int)MathF.Ceiling(min.Y);
        return new RectInt(x, y, (int)MathF.Floor(max.X) - x, (int)MathF.Floor(max.Y) - y);
    }

    private static byte[] Solid(int width, int height, Color32 colour) => ImageCodec.EncodePng(new RgbaImage(width, height, Solid(colour, width * height)));

    /// <summary>
    /// Four bytes per pixel in RGBA order, fully opaque. The default of 16 pixels fits the 4 by 4
    /// emoji texture; other sizes must pass width times height.
    /// </summary>
    private static byte[] Solid(Color32 colour, int pixels = 16)
    {
        var bytes = new byte[pixels * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (colour.R, colour.G, colour.B, 255);
        }

        return bytes;
    }

    /// <summary>Pixels of the area (window pixels from the bottom-left) within a small distance of the colour.</summary>
    private static int Count(RgbaImage frame, RectInt area, Color32 colour)
        => Frames.CountWhere(frame, area, c => Math.Abs(c.R - colour.R) < 40 && Math.Abs(c.G - colour.G) < 40 && Math.Abs(c.B - colour.B) < 40);

    /// <summary>Runs frames until the window has seen what the X server was told; fails after 10 s of real time.</summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        // Real time, since the manual clock would only measure the frames run here. The condition
        // is tested before each frame, so one that already holds costs no step.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what + ".");
            Step(1);
            Thread.Sleep(1);
        }
    }

    private void Step(int frames)
    {
        // Zero still runs one frame, with no time added; n above zero runs n frames of 1/60 s
        // each.
        for (var i = 0; i < Math.Max(1, frames); i++)
        {
            _clock.Advance(frames == 0 ? 0 : 1.0 / 60);
            _host.Tick();
        }
    }
}
