/*
 * Sends three damage numbers through their whole life in a small real window: spawned from a pool,
 * drawn with generated digit sprites, lifted by an animation and released again. The digits have a
 * colour that the green and grey scene lacks, so counting pixels of that colour tells whether they
 * are drawn and how high they stand. The test sets up bundles, managers, scene, canvas and pool in
 * that order, then captures three frames at fixed times. Time moves only through the frame steps,
 * so those captures fall at known points of the animation.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Animation;
using Engine.Backend;
using Engine.Content;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Game.Tests;
using GameBase;

namespace EndToEnd.Tests.Ui;

/// <summary>
/// Damage numbers over a battle scene in a real window: spawned from their pool, drawn as digit images, floating up
/// by their template's own animation, and back in the pool once their time is up. The frame mid-flight is saved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleNumbersWindowTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 270;
    /// <summary>
    /// Sprite id of digit 0; digit k has id 10 + k, which ties the sprite table to the template's
    /// ZeroSpriteId.
    /// </summary>
    private const int ZeroId = 10;
    /// <summary>
    /// Fills the sprite sheet and is what the pixel counts look for, so nothing else in the scene
    /// may come near it.
    /// </summary>
    private static readonly Color32 _digit = new(255, 220, 40);

    private readonly WindowHost _window = new(Width, Height);

    public BattleNumbersWindowTests()
    {
        SampleContent.CopyShadersInto(_window.Host.Paths.InstallFolder);
        LaunchState.Start();
    }

    public void Dispose() => _window.Dispose();

    [Fact]
    public void DamageNumbers_FloatOverTheScene_AndReturnToTheirPool()
    {
        Client.UseConfig(new ClientConfig());
        var bundles = DigitSprites();
        bundles.Start();
        bundles.Preload();
        UIManager.GetInst()!.LoadUIConfig();
        // Created for its effect alone: the object carrying this name is in place before the first
        // manager is added.
        new SceneObject(Facade.ManagerHostName);
        var pools = (PoolModule)AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName).GetGameModule(PoolModule.ModuleName)!;
        Scene();
        var hud = new SceneObject("BattleHud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>().SortingOrder = 10;
        var pool = pools.CreatePool("Damage", DamageTemplate(hud.Transform), 3, false, hud, null)!;

        // The canvas's origin is the middle of the window.
        var numbers = new[] { (-250, new Vector3(-150, -40, 0)), (1234, new Vector3(0, 10, 0)), (int.MinValue, new Vector3(60, -90, 0)) }.Select(n =>
        {
            // The ToList below runs this body once per number. A lazy sequence would spawn again
            // each time the list is gone through.
            var ctrl = pool.Spawn(n.Item2, Quaternion.Identity)!.GetComponent<BattleTextPoolCtrl>()!;
            // Gives the number its way back: it is handed to UnSpawn when its time is up, which
            // the available count at the end relies on.
            ctrl.SetReleaseFunc(pool.UnSpawn);
            ctrl.Initialize(true);
            ctrl.SetImageNum(n.Item1);
            return ctrl;
        }).ToList();
        // The digit images arrive through the bundles, so counting frames earlier could capture
        // numbers without sprites.
        bundles.RunUntil(() => numbers.All(n => n.ImgText!.RawImg!.Sprite is not null));
        // At 1/30 s a frame the captures fall 0.2 s, 0.8 s and 1.3 s after the wait. At an even
        // rate the one-second lift of 80 stands at 16, then 64, and is over by the third.
        Step(6);
        var early = _window.Host.Render.CaptureFrame();
        Step(18);
        var later = _window.Host.Render.CaptureFrame();
        // Saved ahead of the assertions, so the picture is there to look at when one of them
        // fails.
        SaveScreenshot(later);
        Step(15);
        var after = _window.Host.Render.CaptureFrame();

        Assert.True(DigitPixels(early) > 400, "the numbers are drawn");
        Assert.True(TopOfDigits(later) > TopOfDigits(early) + 20, $"the numbers float up ({TopOfDigits(early)} to {TopOfDigits(later)})");
        // The ground's colour comes to about (51, 153, 64), just over the green limit of 150; the
        // digits' red of 255 keeps them out of this count.
        Assert.True(Frames.CountWhere(later, new RectInt(0, 0, Width, 40), c => c.G > 150 && c.R < 100) > 1000, "the scene is drawn under them");
        Assert.Equal(0, DigitPixels(after));
        Assert.Equal(3, pool.GetAvailableCount());
        Assert.All(numbers, n => Assert.False(n.IsInitialized()));
    }

    /// <summary>Ten digit sprites of the digit colour, digit k 6 + k pixels wide, in the UI sprite table from id 10.</summary>
    private TestBundles DigitSprites()
    {
        var entries = new List<SpriteSheet.Entry>();
        var x = 0;
        for (var k = 0; k <= 9; k++)
        {
            // Sprites lie side by side, each starting where the last ended: digit 3 at 6 + 7 + 8 =
            // 21. The ten take 105 pixels and fit the 128-pixel sheet.
            entries.Add(new SpriteSheet.Entry("d" + k, new Engine.Rect(x, 0, 6 + k, 20), new Vector2(0.5f), default));
            x += 6 + k;
        }

        var pixels = new byte[128 * 20 * 4];
        // The whole sheet is one opaque colour, so a digit is a plain block known only by its
        // width.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (_digit.R, _digit.G, _digit.B, 255);
        }

        var ids = Enumerable.Range(ZeroId, 10).ToArray();
        // The arrays are parallel columns, one row per index: digit 7 is id 17, bundle "digits",
        // asset "d7".
        var table = new { id = ids, ab_name = ids.Select(_ => "digits").ToArray(), asset_name = entries.Select(e => e.Name).ToArray() };
        // The callback steps the window by 0 s, so frames run through it leave the animation where
        // it is.
        return new TestBundles(_window.Host.Paths.InstallFolder, () => _window.Step(0))
            .Config("client/ABFileConfigUI", JsonSerializer.Serialize(table))
            .Add("digits.kesto3d", "sheet", AssetKind.Texture, ImageCodec.EncodePng(new RgbaImage(128, 20, pixels)), new SpriteSheet(true, 100, entries));
    }

    /// <summary>A green field under a grey sky, seen from above the battle.</summary>
    private static void Scene()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.LookAt(Vector3.Zero);
        camera.BackgroundColor = new Color(0.35f, 0.35f, 0.4f);
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(40, 0.2f, 40);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", "Standard/Unlit") { Color = new Color(0.2f, 0.6f, 0.25f) };
    }

    /// <summary>
    /// A number on a child that its animation lifts 80 pixels over a second, so the place the pool gives stays the start.
    /// </summary>
    private static SceneObject DamageTemplate(Transform hud)
    {
        var root = new SceneObject("DamageTemplate", hud);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 24);
        var lift = new SceneObject("Float", root.Transform);
        lift.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 24);
        var digits = new SceneObject("Digits", lift.Transform);
        digits.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 24);
        var text = root.AddComponent<BattleTextPoolCtrl>();
        text.ImgText = digits.AddComponent<UIImageText>();
        text.ImgText.ZeroSpriteId = ZeroId;
        text.ImgText.Spacing = 1f;
        // The curve finds its target by the child's name below the player's object, so "Float"
        // must match the object created above.
        var rise = new AnimationClip("rise", 1f, [new TransformCurve("Float", CurveProperty.Position, [0f, 1f], [Vector4.Zero, new Vector4(0, 80, 0, 0)])]);
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(rise, "rise");
        player.Clip = rise;
        player.PlayAutomatically = true;
        // Inactive, the template draws no digits of its own into the counted frames.
        root.SetActive(false);
        return root;
    }

    private static int DigitPixels(RgbaImage frame) => Frames.CountWhere(frame, new RectInt(0, 0, Width, Height), IsDigit);

    /// <summary>
    /// Differences must stay under 30 per channel: red from 226, green 191 to 249, blue 11 to 69.
    /// </summary>
    private static bool IsDigit(Color32 c) => Math.Abs(c.R - _digit.R) < 30 && Math.Abs(c.G - _digit.G) < 30 && Math.Abs(c.B - _digit.B) < 30;

    /// <summary>The highest row (from the bottom) with a digit pixel.</summary>
    private static int TopOfDigits(RgbaImage frame)
    {
        // Scans down from the top row and stops at the first hit. With no digit at all the result
        // is -1, which as the later height fails the float check.
        for (var y = Height - 1; y >= 0; y--)
        {
            if (Frames.CountWhere(frame, new RectInt(0, y, Width, 1), IsDigit) > 0)
            {
                return y;
            }
        }

        return -1;
    }

    private static void SaveScreenshot(RgbaImage frame)
    {
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "battle-numbers.png"), ImageCodec.EncodePng(frame));
    }

    /// <summary>
    /// Moves time on by 1/30 s a frame; the capture times in the test rest on this length.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _window.Step(1.0 / 30);
        }
    }
}
