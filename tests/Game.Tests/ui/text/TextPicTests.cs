/*
 * Checks TextPic, a text that shows pictures at its quad tags and answers clicks on its links. The
 * constructor starts the client with test bundles and an icon table, which maps the name in a tag
 * to a bundle and an asset. Setting Content parses the tags and assigns pictures at once, while
 * sprites may arrive some frames later, so tests that need them run frames until the loads have
 * answered. Link boxes and picture positions come from the mesh build, so those tests step a frame
 * first.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.text;

public sealed class TextPicTests : LaunchTest
{
    private const string Coin = "<quad name=coin size=24 width=1 />";
    private const string Gem = "<quad name=gem size=24 width=1 />";

    private readonly UiFixture _ui;
    private readonly TestBundles _bundles;
    private readonly Canvas _canvas;

    public TextPicTests()
    {
        Client.UseConfig(new ClientConfig());
        _ui = new UiFixture(T);
        // Coin and gem sit in separate bundles, so one can be open while the other still has to
        // load. The config and pictures are registered before Start and Preload, and LoadUIConfig
        // comes after them because it needs the preloaded table.
        _bundles = new TestBundles(T)
            .Config("client/ABFileConfigIcon", """{"id":[1,2],"ab_name":["icons","gems"],"asset_name":["coin","gem"]}""")
            .Picture("icons.kesto3d", "atlas", "coin")
            .Picture("gems.kesto3d", "atlas", "gem");
        _bundles.Start();
        _bundles.Preload();
        UIManager.GetInst()!.LoadUIConfig();
        _canvas = _ui.Canvas(sortingOrder: 10);
    }

    /// <summary>
    /// A size that is not a plain number, such as 50%, falls back to the text's font size. When the
    /// content shrinks to one tag, the second picture is kept as a disabled child for later use.
    /// </summary>
    [Fact]
    public void PictureTags_GetPooledPictures_SizedByTheirTag_AndSpareOnesAreDisabledNotDestroyed()
    {
        var text = Text("a" + Coin + "b<quad name=unknown size=50% width=1 />");

        Assert.Equal(2, text.Pictures.Count);
        Assert.Equal(new Vector2(24, 24), text.Pictures[0].RectTransform.Rect.Size);
        Assert.Equal(new Vector2(text.FontSize, text.FontSize), text.Pictures[1].RectTransform.Rect.Size);
        Assert.All(text.Pictures, p => Assert.True(p.Enabled));

        text.Content = Coin;

        Assert.Equal(2, text.Pictures.Count);
        Assert.True(text.Pictures[0].Enabled);
        Assert.False(text.Pictures[1].Enabled);
        Assert.True(text.Pictures[1].IsAlive());
        Assert.Equal(2, text.Transform.Children.Count);
    }

    [Fact]
    public void PictureSprites_LoadByTheTrimmedName_FromTheIconTable()
    {
        // The two spaces after "coin" are deliberate: the name must be trimmed before it is looked
        // up in the table.
        var text = Text("<quad name=coin  size=24 width=1 /><quad name=gem size=24 width=1 /><quad name=unknown size=24 width=1 />");

        // The wait covers the first two pictures alone, since the unknown name never gets a
        // sprite. Its picture stays enabled all the same.
        _bundles.RunUntil(() => text.Pictures.Take(2).All(p => p.Sprite is not null));

        Assert.Equal(["coin", "gem"], text.Pictures.Take(2).Select(p => p.Sprite!.Name));
        Assert.Null(text.Pictures[2].Sprite);
        Assert.True(text.Pictures[2].Enabled);
    }

    [Fact]
    public void Size_IsReadWithTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and the dot for grouping, so a parse bound to the
        // current culture could read 12.5 as 125.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var text = Text("<quad name=coin size=12.5 width=1 />");

            Assert.Equal(12.5f, text.Pictures[0].RectTransform.Rect.Width);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when the assertion
            // fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ALateSprite_IsShownOnlyWhileItIsThePicturesLatestRequest()
    {
        // Both sprites are requested for the same picture before either has loaded. The gem's
        // answer is out of date by then, whichever comes first.
        var text = Text(Gem);
        text.Content = Coin;
        Settle();
        Assert.Equal("coin", text.Pictures[0].Sprite!.Name);

        // The gem's bundle is open now, so it answers at once; the coin's is not.
        text.Content = Gem;
        Assert.Equal("gem", text.Pictures[0].Sprite!.Name);
        // With its bundle removed, the coin has to load again. The gem is then shown at once, and
        // the coin's answer arrives after it and must be dropped.
        _bundles.Module.RemoveAssetBundle("icons.kesto3d");
        text.Content = Coin;
        text.Content = Gem;
        Settle();

        Assert.Equal("gem", text.Pictures[0].Sprite!.Name);
    }

    /// <summary>
    /// The TextPicPicture component marks a child as belonging to the text. The text is created
    /// without content, so that both children exist before the first tag asks for a picture: the
    /// marked one is reused, and the unmarked background keeps its size.
    /// </summary>
    [Fact]
    public void PoolWithoutPictures_TakesBackOnlyItsOwnAmongTheChildren()
    {
        var text = UiFixture.Add<TextPic>("Text", _canvas.Transform, Vector2.Zero, new Vector2(300, 60));
        var background = UiFixture.Add<Image>("Background", text.Transform, Vector2.Zero, new Vector2(300, 60));
        var own = UiFixture.Add<Image>("Kept", text.Transform, Vector2.Zero, new Vector2(10, 10));
        own.SceneObject.AddComponent<TextPicPicture>();

        text.Content = Coin;

        Assert.Equal([own], text.Pictures);
        Assert.Equal(new Vector2(300, 60), background.RectTransform.Rect.Size);
        Assert.Equal(2, text.Transform.Children.Count);
    }

    /// <summary>
    /// The tag follows two characters, so its quad has vertices 8 to 11, with 11 at the bottom
    /// left. The picture is placed 24 * 0.625 = 15 to the right of that corner and 10 above it. The
    /// mesh draws the placeholder as a single point by moving vertices 9 to 11 onto 8.
    /// </summary>
    [Fact]
    public void MeshBuild_PutsThePictureOverItsPlaceholder_AndCollapsesThePlaceholder()
    {
        var text = Text("ab" + Coin + "c");
        T.Step();

        var mesh = text.GetMesh();
        var bottomLeft = text.CachedTextGenerator.Vertices[11].Position;
        Assert.Equal(new Vector2(bottomLeft.X + 24 * 0.625f, bottomLeft.Y + 10), text.Pictures[0].RectTransform.AnchoredPosition);
        Assert.All(Enumerable.Range(9, 3), i => Assert.Equal(mesh.Vertices[8].Position, mesh.Vertices[i].Position));
    }

    /// <summary>
    /// A width of 110 forces the link onto two lines, which gives it one box per line under a
    /// single name. The third click lands 5 units left of the first box, outside the link, so three
    /// clicks give just two pairs of calls.
    /// </summary>
    [Fact]
    public void ALinkThatWraps_AnswersOnEitherLine_EventFirstThenTheScript()
    {
        var calls = new List<string>();
        var args = new List<object?[]>();
        var text = Text("go <a href=shop>to the big shop now</a> please", new Vector2(110, 100));
        text.onHrefClick.AddListener(name => calls.Add("event " + name));
        text.luaFunction = a =>
        {
            calls.Add("script " + a[0]);
            args.Add(a);
        };
        T.Step();

        var boxes = text.LinkSpans[0].boxes;
        Assert.Equal(2, boxes.Count);
        Assert.True(boxes[1].Y < boxes[0].Y, "the second box is on the line below");
        _ui.Click(text.Transform, boxes[0].Center);
        _ui.Click(text.Transform, boxes[1].Center);
        _ui.Click(text.Transform, new Vector2(boxes[0].XMin - 5, boxes[0].Center.Y));

        Assert.Equal(["event shop", "script shop", "event shop", "script shop"], calls);
        // The script gets the link name, the click point in the same space as the boxes, a
        // Vector3, and the centre of the text's rectangle, in that order.
        Assert.Equal(boxes[1].Center, args[1][1]);
        Assert.Equal(text.RectTransform.Rect.Center, args[1][3]);
        Assert.IsType<Vector3>(args[1][2]);
    }

    [Fact]
    public void Click_WithoutAScriptFunction_RaisesTheEventAlone()
    {
        var names = new List<string>();
        var text = Text("<a href=a>first</a> <a href=b>second</a>");
        text.onHrefClick.AddListener(names.Add);
        T.Step();

        // The boxes are built during the step above; the second link is clicked to show that the
        // name comes from the box that was hit.
        _ui.Click(text.Transform, text.LinkSpans[1].boxes[0].Center);

        Assert.Equal(["b"], names);
    }

    private TextPic Text(string content, Vector2? size = null)
    {
        var text = UiFixture.Add<TextPic>("Text", _canvas.Transform, Vector2.Zero, size ?? new Vector2(400, 100));
        text.Content = content;
        return text;
    }

    /// <summary>Runs frames until every load has answered.</summary>
    private void Settle()
    {
        _bundles.RunUntil(() => !_bundles.Module.IsLoadingAB);
        T.Steps(2);
    }
}
