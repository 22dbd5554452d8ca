/*
 * Checks UIImageText, which shows a number as a row of digit images. The constructor draws up a
 * sprite sheet and a matching id table, loads both through the test bundles, and creates the
 * number with its zero id and spacing. SetValue arranges the images at once, but their sprites
 * load later and change the row's width, so most tests call Settle before they read sprites or
 * sizes. Images are kept and disabled when a shorter value needs fewer of them.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Backend;
using Engine.Content;
using Engine.Objects;
using Engine.Render;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.text;

public sealed class UIImageTextTests : LaunchTest
{
    private const int ZeroId = 10;
    private const int StarId = 30;
    private const float Spacing = 1.5f;

    private readonly TestBundles _bundles;
    private readonly UIImageText _number;

    public UIImageTextTests()
    {
        Client.UseConfig(new ClientConfig());
        var ui = new UiFixture(T);
        // Digit k is 2 + k pixels wide, so a row's width tells which sprites it was laid out with.
        var entries = new List<SpriteSheet.Entry> { new("minus", new Engine.Rect(0, 0, 3, 4), new Vector2(0.5f), default), new("star", new Engine.Rect(0, 4, 12, 6), new Vector2(0.5f), default) };
        // The digits start right after the minus, which is 3 pixels wide, and x moves on by each
        // digit's width. The star has its own place below them.
        var x = 3;
        for (var k = 0; k <= 9; k++)
        {
            entries.Add(new SpriteSheet.Entry("d" + k, new Engine.Rect(x, 0, 2 + k, 4), new Vector2(0.5f), default));
            x += 2 + k;
        }

        // Ids and entries are paired by position, so both lists must keep the order minus, star,
        // then 0 to 9. The minus gets id 7, three below ZeroId.
        int[] ids = [7, StarId, .. Enumerable.Range(ZeroId, 10)];
        var table = new { id = ids, ab_name = ids.Select(_ => "digits").ToArray(), asset_name = entries.Select(e => e.Name).ToArray() };
        _bundles = new TestBundles(T)
            .Config("client/ABFileConfigUI", JsonSerializer.Serialize(table))
            .Add("digits.kesto3d", "sheet", AssetKind.Texture, ImageCodec.EncodePng(new RgbaImage(128, 16)), new SpriteSheet(true, 100, entries));
        _bundles.Start();
        _bundles.Preload();
        UIManager.GetInst()!.LoadUIConfig();

        _number = UiFixture.Add<UIImageText>("Number", ui.Canvas(sortingOrder: 10).Transform, Vector2.Zero, new Vector2(10, 20));
        _number.ZeroSpriteId = ZeroId;
        _number.Spacing = Spacing;
    }

    [Fact]
    public void ShorterNumber_ReusesTheFirstImages_DisablesTheRest_AndTheRowFollowsItsSprites()
    {
        _number.SetValue(98765);
        Settle();
        // Sprite widths 11 + 10 + 9 + 8 + 7 = 45, plus four gaps of 1.5, make 51. There is no gap
        // after the last digit.
        Assert.Equal(5 * 2 + 9 + 8 + 7 + 6 + 5 + 4 * Spacing, Width(_number));

        _number.SetValue(120);
        Settle();

        var images = Images();
        Assert.Equal(5, images.Length);
        Assert.Equal([true, true, true, false, false], images.Select(i => i.Enabled));
        Assert.Equal(["d1", "d2", "d0"], images.Take(3).Select(i => i.Sprite!.Name));
        Assert.Equal(3 + 4 + 2 + 2 * Spacing, Width(_number));
        // The left edges are measured from the row's own left edge: 0, then 3 + 1.5 = 4.5, then 3
        // + 4 + 3 = 10.
        Assert.Equal([0f, 3 + Spacing, 3 + 4 + 2 * Spacing], images.Take(3).Select(i => i.RectTransform.LocalPosition.X + i.RectTransform.Rect.XMin - Rect(_number).Rect.XMin));
    }

    /// <summary>
    /// The number of images follows SetValue at once, so no Settle is needed. The row grows by
    /// copies and never replaces RawImg, which stays first.
    /// </summary>
    [Fact]
    public void LongerStrings_AddCopiesOfTheFirstImage_AnEqualLengthAddsNone()
    {
        _number.SetValue("12");
        _number.SetValue("345");
        Assert.Equal(3, Images().Length);

        _number.SetValue("678");

        Assert.Equal(3, Images().Length);
        Assert.Same(_number.RawImg, Images()[0]);
    }

    [Fact]
    public void NegativeNumber_ShowsItsMinusThreeSpritesBeforeTheZero()
    {
        _number.SetValue(-5);
        Settle();

        Assert.Equal(["minus", "d5"], Images().Select(i => i.Sprite!.Name));
    }

    /// <summary>
    /// SetSprite bypasses the row layout: the first image takes the star's own 12 by 6 pixels, and
    /// the second digit stays as it was.
    /// </summary>
    [Fact]
    public void SetSprite_ChangesOnlyTheFirstImage_ToItsNativeSize()
    {
        _number.SetValue(42);
        Settle();

        _number.SetSprite(StarId);
        Settle();

        var images = Images();
        Assert.Equal(["star", "d2"], images.Select(i => i.Sprite!.Name));
        Assert.Equal(new Vector2(12, 6), images[0].RectTransform.Rect.Size);
        Assert.True(images[1].Enabled);
    }

    /// <summary>
    /// Zero characters must not count as minus one gap, which would make the width -1.5. The image
    /// that showed the 7 is disabled, not removed.
    /// </summary>
    [Fact]
    public void EmptyString_LeavesARowOfNoWidth()
    {
        _number.SetValue("7");
        _number.SetValue(string.Empty);

        Assert.Equal(0, Width(_number));
        Assert.False(Images()[0].Enabled);
    }

    private static RectTransform Rect(UIImageText number) => (RectTransform)number.Transform;

    private static float Width(UIImageText number) => Rect(number).Rect.Width;

    /// <summary>
    /// Disabled images are listed too, so the length is the number of images kept, not of digits
    /// shown.
    /// </summary>
    private Image[] Images() => _number.SceneObject.GetComponentsInChildren<Image>(includeInactive: true);

    private void Settle()
    {
        _bundles.RunUntil(() => !_bundles.Module.IsLoadingAB);
        T.Steps(2);
    }
}
