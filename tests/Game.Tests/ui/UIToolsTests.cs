/*
 * Tests the static and instance helpers of UITools: setting sprites by configuration id, graying,
 * sizes and colours, finding objects, screenshots, local pictures and the report of used sprites.
 * The constructor installs the sprite bundles, which also builds the UI root. Sprite loads answer
 * some frames later, so those tests send their requests first and then call SpriteContent.Load,
 * which runs frames until the bundle has answered. The order of requests and loads is what each of
 * them is about. The other tests check results, and many of them the captured log, directly after
 * the call.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Content;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui;

public sealed class UIToolsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;
    private readonly Texture2D _texture = new("atlas", 8, 8);

    /// <summary>
    /// The host is made by a field initializer, so it exists before this body installs the bundles
    /// into it.
    /// </summary>
    public UIToolsTests() => _bundles = SpriteContent.Install(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sprites made here share one blank texture and are told apart by their names only.
    /// </summary>
    private Sprite SpriteNamed(string name) => new(name, _texture, new Rect(0, 0, 4, 4), new Vector2(0.5f));

    private static Image NewImage(string name = "Image") => new SceneObject(name).AddComponent<Image>();

    /// <summary>
    /// SetButtonSpriteState and the disabled sprite of SetButtonGray are tested on a button with
    /// this transition; for one without it, SetButtonSpriteState only logs an error.
    /// </summary>
    private static Button SpriteSwapButton()
    {
        var button = new SceneObject("Button").AddComponent<Button>();
        button.TransitionKind = Selectable.Transition.SpriteSwap;
        return button;
    }

    [Fact]
    public void TwoRequestsForOneImage_LoadsCompletingInReverse_TheLatestShowsAndItsCallbackRunsOnce()
    {
        // The sprite of 6 is cached in its open bundle, so its load answers at once, before that of 5.
        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 6);
        var image = NewImage();
        var calls = new List<string>();

        // This request is still waiting when the next one for the same image is made, which
        // replaces it.
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 5, () => calls.Add("5"));
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 6, () => calls.Add("6"));
        // Checked without running a frame in between: the cached sprite was applied during the
        // call itself.
        Assert.Equal("six", image.Sprite!.Name);
        // Now the older load answers as well. It must neither put "five" over the newer sprite nor
        // run its callback.
        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 5);

        Assert.Equal("six", image.Sprite!.Name);
        Assert.Equal(["6"], calls);
    }

    [Fact]
    public void TwoRequestsForOneImage_LoadsCompletingInOrder_TheEarlierIsDropped()
    {
        var image = NewImage();
        var calls = new List<string>();

        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 5, () => calls.Add("5"));
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 6, () => calls.Add("6"));
        // The replaced request answers first here. Its sprite is dropped although nothing newer
        // has arrived yet, so its callback does not run either.
        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 5);
        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 6);

        Assert.Equal("six", image.Sprite!.Name);
        Assert.Equal(["6"], calls);
    }

    [Fact]
    public void SamePairTwice_TheFirstCompletionApplies_TheSecondFindsNothingToDo()
    {
        var image = NewImage();
        var calls = new List<string>();
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 5, () => calls.Add("first"));
        // Type and id are the same, so an answer to either request fits what the image is waiting
        // for. The first answer settles it, and the second callback does not run.
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 5, () => calls.Add("second"));

        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 5);

        Assert.Equal("five", image.Sprite!.Name);
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void ImageDestroyedBeforeItsSprite_ChangesNothing()
    {
        var image = NewImage();
        var called = false;
        UITools.SetImageSpriteWithCallback(image, UIConfigTypeEnum.Icon, 5, () => called = true);
        EngineObject.Destroy(image.SceneObject);
        // The step lies between the destruction and the sprite's arrival, so the image is gone by
        // the time the load answers.
        _host.Step(0);

        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 5);

        Assert.False(called);
    }

    [Fact]
    public void MissingImage_LogsWithTheScriptStack()
    {
        using var lua = new TestLuaManager(start: true);
        using var log = new LogCapture();

        UITools.SetImageSprite(null, UIConfigTypeEnum.Icon, 1, 0);
        UITools.SetImageSpriteGo(new SceneObject("NoChild"), UIConfigTypeEnum.Icon, 1, 0, "Missing/Child");

        // Both ways of missing an image end in the same message: a null image, and a child path
        // that leads nowhere. The script stack is an error entry of its own, so each call adds one
        // of both kinds, and a running script manager is needed for it.
        Assert.Equal(2, log.Errors.Count(e => e == "ChangeImageSprite error: image is null"));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("stack traceback", StringComparison.Ordinal)));
        // The overload that takes a finished sprite reports the missing image by returning false.
        Assert.False(UITools.SetImageSprite(null, SpriteNamed("x")));
    }

    [Fact]
    public void SetImageSpriteGo_FindsTheChildsImage()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Icon", parent.Transform).AddComponent<Image>();

        // The last argument is the child's path below the given object, so the sprite goes to the
        // child's image.
        UITools.SetImageSpriteGo(parent, UIConfigTypeEnum.Icon, 5, 0, "Icon");
        SpriteContent.Load(_bundles, UIConfigTypeEnum.Icon, 5);

        Assert.Equal("five", child.Sprite!.Name);
    }

    [Fact]
    public void ButtonStates_AreIndependent_AndEachTakesItsLatestSprite()
    {
        var button = SpriteSwapButton();

        // Two requests compete for the pressed state, sprite 1 and later sprite 3, with one for
        // the disabled state between them. Tracking by button alone would let the later ones
        // cancel the disabled sprite.
        UITools.SetButtonSpriteState(button.SceneObject, UIConfigTypeEnum.UIOther, 1, ButtonSpriteState.Pressed);
        UITools.SetButtonSpriteState(button.SceneObject, UIConfigTypeEnum.UIOther, 2, ButtonSpriteState.Disabled);
        UITools.SetButtonSpriteState(button.SceneObject, UIConfigTypeEnum.UIOther, 3, ButtonSpriteState.Pressed);
        // Loads of one bundle may answer in any order: wait for both states rather than for one more load.
        _bundles.RunUntil(() => button.SpriteState.PressedSprite is not null && button.SpriteState.DisabledSprite is not null);
        // Waits until the load of sprite 1 has certainly answered too; otherwise "stale" could
        // still arrive after the checks.
        SpriteContent.Load(_bundles, UIConfigTypeEnum.UIOther, 1);

        Assert.Equal(("pressed", "disabled"), (button.SpriteState.PressedSprite!.Name, button.SpriteState.DisabledSprite!.Name));
        // A state that was not requested keeps no sprite.
        Assert.Null(button.SpriteState.HighlightedSprite);
    }

    [Fact]
    public void ButtonWithoutSpriteSwap_Logs()
    {
        var button = new SceneObject("Tinted").AddComponent<Button>();
        using var log = new LogCapture();

        UITools.SetButtonSpriteState(button.SceneObject, UIConfigTypeEnum.UIOther, 1, ButtonSpriteState.Pressed);
        UITools.SetButtonSpriteState(null, UIConfigTypeEnum.UIOther, 1, ButtonSpriteState.Pressed);

        // The list is compared as a whole, so each call logs exactly one error, and the null
        // object has a message different from the wrong transition.
        Assert.Equal(["SetButtonSpriteState error: button component is null or transition error", "SetButtonSpriteState error: button gameobject is null"], log.Errors);
    }

    [Fact]
    public void Graying_PutsTheGrayMaterialOnAndOff()
    {
        var image = NewImage();

        // The result tells whether the image is gray after the call, not whether the call
        // succeeded: taking the gray off also returns false, as does a null image.
        Assert.True(UITools.SetGrayImageType(image, true));
        Assert.True(image.Material!.Grayscale);
        Assert.False(UITools.SetGrayImageType(image, false));
        Assert.Null(image.Material);
        Assert.False(UITools.SetGrayImageType(null, true));
    }

    [Fact]
    public void SetGrayImageGo_GraysTheChild_AndAMissingObjectIsLogged()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Icon", parent.Transform).AddComponent<Image>();
        using var log = new LogCapture();

        UITools.SetGrayImageGo(parent, true, "Icon");
        UITools.SetGrayImageGo(null, true, "");

        // Compared as a whole list further down, so graying the child logs nothing and only the
        // null object is reported.
        Assert.NotNull(child.Material);
        Assert.Equal(["Go为空"], log.Errors);
    }

    [Fact]
    public void SetButtonGray_SwapsBetweenTheOwnAndTheDisabledSprite()
    {
        var button = SpriteSwapButton();
        var image = button.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteNamed("normal");
        // The state is copied with one sprite changed and assigned back, since changing a copy
        // alone would not reach the button.
        button.SpriteState = button.SpriteState with { DisabledSprite = SpriteNamed("gray") };

        UITools.SetButtonGray(button.SceneObject, true);
        Assert.Equal("gray", image.Sprite!.Name);
        // The image shows only "gray" by now, so its own sprite has to be remembered from the
        // graying call to come back here.
        UITools.SetButtonGray(button.SceneObject, false);
        Assert.Equal("normal", image.Sprite!.Name);
    }

    [Fact]
    public void SetButtonGray_WithoutADisabledSprite_Logs_AndWorksOnceTheButtonHasOne()
    {
        var button = SpriteSwapButton();
        var image = button.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteNamed("normal");
        using var log = new LogCapture();

        // Without a disabled sprite the call leaves the image alone. It must not mark the button
        // as gray either, or the second call below would find nothing to do and "gray" would not
        // appear.
        UITools.SetButtonGray(button.SceneObject, true);
        Assert.Equal(["Please Set Disabled Sprite for Button"], log.Errors);
        Assert.Equal("normal", image.Sprite!.Name);

        button.SpriteState = button.SpriteState with { DisabledSprite = SpriteNamed("gray") };
        UITools.SetButtonGray(button.SceneObject, true);
        Assert.Equal("gray", image.Sprite!.Name);
    }

    [Fact]
    public void SizeAndColour_ReachTheRectAndEveryActiveImage()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        // A parent of a fixed size with its anchors in one point, so the size read below does not
        // depend on the screen.
        parent.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 500));
        var ownObj = new SceneObject("Own", parent.Transform);
        ownObj.AddComponent<RectTransform>();
        var own = ownObj.AddComponent<Image>();
        var shown = new SceneObject("Shown", own.Transform).AddComponent<Image>();
        var hidden = new SceneObject("Hidden", own.Transform).AddComponent<Image>();
        hidden.SceneObject.SetActive(false);

        UITools.SetRectSize(own.SceneObject, 120, 30);
        UITools.SetImagesColorInChildren(own.SceneObject, 1, 0, 0, 0.5f);

        // Reads the resulting rect rather than SizeDelta, which would differ from it under
        // stretched anchors.
        Assert.Equal(new Vector2(120, 30), own.RectTransform.Rect.Size);
        Assert.Equal(new Color(1, 0, 0, 0.5f), shown.Color);
        // The inactive child is passed over and keeps its default white.
        Assert.Equal(Color.White, hidden.Color);
    }

    [Fact]
    public void HideAllUI_SwitchesTheUICameraAndTheEventsOffAndOn()
    {
        // Asking for the instance makes sure that the UI root is there before its camera and event
        // system are read.
        var camera = UIManager.GetInst()!.UICamera!;

        UITools.HideAllUI(true);
        // Only the components are disabled and enabled again; the same camera and event system are
        // used throughout.
        Assert.Equal((false, false), (camera.Enabled, UIManager.UIEventSystem!.Enabled));
        UITools.HideAllUI(false);
        Assert.Equal((true, true), (camera.Enabled, UIManager.UIEventSystem!.Enabled));
    }

    [Fact]
    public void Finders_ByPathUnderAParent_OrInTheScenesWhereInactiveObjectsAreNotFound()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var text = new SceneObject("Label", child.Transform).AddComponent<Text>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);

        Assert.Same(child, UITools.GetObjByFindChild(root, "Child"));
        // Without a parent the path starts at a root object of the scenes, so it includes the name
        // "Root".
        Assert.Same(child, UITools.GetObjByFindChild(null, "Root/Child"));
        Assert.Null(UITools.GetObjByFindChild(null, "Hidden"));
        Assert.Same(text, UITools.GetComponentByFindChild(root, "Child/Label", "Text"));
        Assert.Null(UITools.GetComponentByFindChild(root, "Child/Label", "Image"));
        // Asks for the base type Graphic and gets the Text, so derived components count, and so do
        // those more than one level down.
        Assert.Same(text, UITools.GetComponentInChildren(root, typeof(Graphic)));
        Assert.Null(UITools.GetComponentInChildren(null, typeof(Text)));
        // The last argument sets the active state of the object that is found. This comes at the
        // end because it switches the child off, and the searches through the scenes do not see
        // inactive objects.
        Assert.Same(child, UITools.GetObjByFindChild(root, "Child", false));
        Assert.False(child.ActiveSelf);
    }

    /// <summary>
    /// The UI root is already there, because installing the sprites in the constructor asked
    /// UIManager for its instance.
    /// </summary>
    [Fact]
    public void CaptureScreen_CropsTheLastShownFrame_AndWritesThePicture()
    {
        // The UI root's safe camera fills the window below every other camera.
        UIManager.UICanvasObj!.Transform.Find(UIManager.SafeCameraName)!.SceneObject.GetComponent<Camera>()!.BackgroundColor = new Color(0, 0.5f, 0, 1);
        // The static capture copies a frame that was already shown, so one has to be drawn with
        // the new background first.
        _host.Step();

        var texture = UITools.CaptureScreen(new Rect(10, 20, 64.7f, 32.2f));

        // Fractions of the size are cut off, not rounded: 64.7 × 32.2 becomes 64 × 32.
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        // A green of 0.5 is 127.5 of 255 and is stored as 128.
        Assert.Equal(new Color32(0, 128, 0, 255), texture.Image.GetPixel(5, 5));
        // The file is decoded again, so the check covers the written picture and not only the
        // returned texture.
        var written = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_host.Paths.PersistentDataFolder, UITools.ScreenShotFileName)));
        Assert.Equal((64, 32, new Color32(0, 128, 0, 255)), (written.Width, written.Height, written.GetPixel(0, 0)));
    }

    [Fact]
    public void CaptureScreen_WithACamera_DrawsItIntoItsOwnTexture_ThenGivesTheCameraBackToTheScreen()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // A transparent background: the shot has no alpha channel.
        camera.BackgroundColor = new Color(1, 0, 0, 0);
        // The capture with a camera is an instance method, so it needs a UITools component on an
        // object.
        var tools = new SceneObject("Tools").AddComponent<UITools>();
        _host.Step();

        var texture = tools.CaptureScreen(camera, new Rect(0, 0, 40, 30));

        // The alpha is 255 although the background's is 0, while the red comes through unchanged.
        Assert.Equal((40, 30, new Color32(255, 0, 0, 255)), (texture.Width, texture.Height, texture.Image.GetPixel(20, 15)));
        // Both have to be cleared: a camera that kept the target would go on drawing into the
        // shot's texture instead of the screen, and later reads would use whichever texture stayed
        // active.
        Assert.Null(camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.True(File.Exists(Path.Combine(_host.Paths.PersistentDataFolder, UITools.ScreenShotFileName)));
    }

    /// <summary>
    /// The picture named by "../../outside.png" really is written, beside the install package, so
    /// its row fails because of where the path leads and not because the file is missing. Only the
    /// last row is about a missing picture inside the package.
    /// </summary>
    [Theory]
    [InlineData("Pictures/logo.png", true)]
    [InlineData("../../outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Pictures/missing.png", false)]
    public void SetImageOverrideSpriteByLocalPath_ReadsOnlyPicturesOfTheInstallPackage(string path, bool shown)
    {
        // One picture in the asset folder, one beside the install package.
        foreach (var target in new[] { Path.Combine(_host.InstallFolder, AppConst.AssetDir, "Pictures", "logo.png"), Path.Combine(_host.Root, "outside.png") })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, ImageCodec.EncodePng(new RgbaImage(6, 3)));
        }

        var image = NewImage();
        using var log = new LogCapture();

        Assert.Equal(shown, UITools.SetImageOverrideSpriteByLocalPath(image, path));
        // The pattern is false for a null sprite too, so one line covers both outcomes. Width 6
        // comes from the 6 × 3 picture written above, and the pivot lies at the middle of the
        // width.
        Assert.Equal(shown, image.OverrideSprite is { Rect.Width: 6, Pivot.X: 0.5f });
        // On success the image gets an ordinary sprite as well as the override; on failure it has
        // neither.
        Assert.Equal(shown, image.Sprite is not null);
        Assert.Equal(!shown, log.Errors.Contains($"SetImageSprite  error,can't load LoadBundleTexture form {path}"));
    }

    [Fact]
    public void OutputUsedSprites_AddsOnlyUnlistedNames_AndNeedsTheReportFile()
    {
        var report = Path.Combine(_host.Root, UITools.UsedSpritesFileName);
        using var log = new LogCapture();
        // There is no report file yet, so the call only logs that and writes no names.
        UITools.OutputUsedSprites(_host.Root);
        Assert.Equal(["OutputUsedSprites " + report + " do not exist!"], log.Infos);

        File.WriteAllText(report, "icon_1<br>");
        UITools.OutputUsedSprites(_host.Root);
        // A call with no new names leaves the file as it is.
        Assert.Equal("icon_1<br>", File.ReadAllText(report));

        // "icon_1" is in the file already and is skipped; "icon_2" is appended behind it with the
        // same "<br>" as separator, so earlier entries stay in place.
        UITools.UsedSpriteNames.AddRange(["icon_1", "icon_2"]);
        UITools.OutputUsedSprites(_host.Root);

        Assert.Equal("icon_1<br>icon_2<br>", File.ReadAllText(report));
    }
}
