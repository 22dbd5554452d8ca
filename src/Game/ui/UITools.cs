using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>
/// Small, repeated UI chores of screens and scripts: sprites named by a sprite-configuration pair and loaded
/// asynchronously (only the latest request for an image, or for one state of a button, reaches the screen however
/// the loads complete), graying, sizing and colouring, hiding the UI, switching UI input, finders, screen capture
/// and pictures of the install package. Everything is static but the camera capture of a component placed in a
/// scene. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UITools : Behaviour
{
    public const string ScreenShotFileName = "ScreenShot.png";
    public const string UsedSpritesFileName = "usedSprites.html";

    /// <summary>Set while a click is passed through to an object beneath the topmost one, so handlers can tell such a click.</summary>
    public static bool IsPassedEvent
    {
        get => Shared.IsPassedEvent;
        set => Shared.IsPassedEvent = value;
    }

    /// <summary>Switches the UI event system of the UI root on or off.</summary>
    public static bool EnableUIEvent
    {
        set
        {
            if (UIManager.UIEventSystem is { } events)
            {
                events.Enabled = value;
            }
        }
    }

    /// <summary>Sprite names for the used-sprites report.</summary>
    internal static List<string> UsedSpriteNames => Shared.UsedSpriteNames;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public static void SetImageSprite(Image? image, UIConfigTypeEnum type, int id) => SetImageSpriteWithCallback(image, type, id, null);

    /// <summary>As the three-argument form; scripts pass a fourth number that means nothing here.</summary>
    public static void SetImageSprite(Image? image, UIConfigTypeEnum type, int id, int unused) => SetImageSpriteWithCallback(image, type, id, null);

    /// <summary>Loads the sprite of (<paramref name="type"/>, <paramref name="id"/>) for the image; the latest request for an image wins, then <paramref name="callback"/> runs.</summary>
    public static void SetImageSpriteWithCallback(Image? image, UIConfigTypeEnum type, int id, Action? callback)
    {
        if (!image.IsAlive())
        {
            ReportMissingImage();
            return;
        }

        var key = image.InstanceId;
        Shared.PendingImageSprites[key] = new ImageData(type, id);
        LoadSpriteAsync(type, id, sprite => OnImageSpriteLoaded(image, key, type, id, callback, sprite), true);
    }

    /// <summary>The image of <paramref name="obj"/>, or of its child at <paramref name="childPath"/>, gets the sprite of (type, id).</summary>
    public static void SetImageSpriteGo(SceneObject? obj, UIConfigTypeEnum type, int id, int unused, string? childPath)
        => SetImageSpriteWithCallback(ImageOf(obj, childPath), type, id, null);

    /// <summary>Sets the image's sprite now (none clears it); false, with the script stack logged, when there is no image.</summary>
    [ScriptBinding.LuaHide]
    public static bool SetImageSprite(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive())
        {
            ReportMissingImage();
            return false;
        }

        image.Sprite = sprite;
        return true;
    }

    public static void LoadSpriteAsync(UIConfigTypeEnum type, int id, Action<Sprite?> callback, bool keepUnloadMode)
        => AssetBundleModule.GetInst()?.LoadSprite(type, id, callback, keepUnloadMode);

    /// <summary>Loads the sprite of (type, id) into one sprite-swap state of the object's button; the latest request for a state wins.</summary>
    public static void SetButtonSpriteState(SceneObject? obj, UIConfigTypeEnum type, int id, ButtonSpriteState state)
    {
        if (!obj.IsAlive())
        {
            EngineLog.Error("SetButtonSpriteState error: button gameobject is null");
            ScriptStack.LogError();
            return;
        }

        if (obj.GetComponent<Button>() is not { TransitionKind: Selectable.Transition.SpriteSwap } button)
        {
            EngineLog.Error("SetButtonSpriteState error: button component is null or transition error");
            ScriptStack.LogError();
            return;
        }

        var key = button.InstanceId + (int)state;
        Shared.PendingButtonSprites[key] = new ImageData(type, id);
        AssetBundleModule.GetInst()?.LoadSprite(type, id, sprite => OnButtonSpriteLoaded(button, key, type, id, state, sprite), true);
    }

    /// <summary>Puts the gray material on the image (true), or takes it off (false); false also without an image.</summary>
    public static bool SetGrayImageType(Image? image, bool gray)
    {
        if (!image.IsAlive())
        {
            return false;
        }

        if (!gray)
        {
            image.Material = null;
            return false;
        }

        // The gray material is built into the engine, so it cannot fail to load.
        image.Material = UiMaterial.Gray;
        return true;
    }

    public static void SetGrayImageGo(SceneObject? obj, bool gray, string? childPath)
    {
        if (!obj.IsAlive())
        {
            EngineLog.Error("Go为空");
            return;
        }

        SetGrayImageType(ImageOf(obj, childPath), gray);
    }

    /// <summary>Shows the button's disabled-state sprite on its image (true) or its own sprite again (false).</summary>
    public static void SetButtonGray(SceneObject? obj, bool gray)
    {
        if (!obj.IsAlive() || obj.GetComponent<Image>() is not { } image || obj.GetComponent<Button>() is not { } button)
        {
            return;
        }

        if (obj.GetComponent<UIButtonHelper>() is not { } helper)
        {
            // Both looks are taken before the helper is kept, so a button set up later can still be grayed.
            if (image.Sprite is not { } normal)
            {
                EngineLog.Error("Please Set Source Image for " + obj.Name);
                return;
            }

            if (button.SpriteState.DisabledSprite is not { } disabled)
            {
                EngineLog.Error("Please Set Disabled Sprite for " + obj.Name);
                return;
            }

            helper = obj.AddComponent<UIButtonHelper>();
            helper.normal = normal;
            helper.gray = disabled;
        }

        image.Sprite = gray ? helper.gray : helper.normal;
    }

    /// <summary>Sizes the object's rectangle to <paramref name="width"/> × <paramref name="height"/>, its anchors unchanged.</summary>
    public static void SetRectSize(SceneObject? obj, float width, float height)
    {
        if (obj.IsAlive() && obj.Transform is RectTransform rect)
        {
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        }
    }

    /// <summary>Colours every image of the object and its active descendants.</summary>
    public static void SetImagesColorInChildren(SceneObject? obj, float r, float g, float b, float a)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        foreach (var image in obj.GetComponentsInChildren<Image>())
        {
            image.Color = new Color(r, g, b, a);
        }
    }

    /// <summary>Switches the UI camera and the UI's input off (true) or on; nothing without a UI camera.</summary>
    public static void HideAllUI(bool hide)
    {
        if (Util.GetUICamera() is not { } camera)
        {
            return;
        }

        camera.Enabled = !hide;
        EnableUIEvent = !hide;
    }

    /// <summary>The child at <paramref name="path"/> under <paramref name="parent"/>; with no parent, the active object of that name or path in the scenes.</summary>
    public static SceneObject? GetObjByFindChild(SceneObject? parent, string path)
        => parent is null ? SceneObject.Find(path) : parent.Transform.Find(path)?.SceneObject;

    public static SceneObject? GetObjByFindChild(SceneObject? parent, string path, bool active)
    {
        var found = GetObjByFindChild(parent, path);
        found?.SetActive(active);
        return found;
    }

    /// <summary>The component of that type name on the object <see cref="GetObjByFindChild(SceneObject?, string)"/> finds; none when either is missing.</summary>
    public static Component? GetComponentByFindChild(SceneObject? parent, string path, string typeName)
        => GetObjByFindChild(parent, path)?.Components.FirstOrDefault(c => c.GetType().Name == typeName);

    /// <summary>The first component of <paramref name="type"/> on the object or its active descendants; none for no object.</summary>
    public static Component? GetComponentInChildren(SceneObject? obj, Type type)
        => obj?.GetComponentsInChildren<Component>().FirstOrDefault(type.IsInstanceOfType);

    /// <summary>
    /// The pixels of <paramref name="rect"/> (pixels from the bottom-left) of the active render texture, or of the
    /// last shown frame when none is active, as an opaque texture; also written as "ScreenShot.png" to the data folder
    /// in place of an earlier one.
    /// </summary>
    public static Texture2D CaptureScreen(Rect rect)
    {
        var area = new RectInt((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        Texture2D texture;
        if (RenderTexture.Active is not null)
        {
            texture = new Texture2D(ScreenShotFileName, area.Width, area.Height);
            texture.ReadPixels(area, 0, 0);
            MakeOpaque(texture);
        }
        else
        {
            texture = ReadShownFrame(ScreenShotFileName, area);
        }

        AtomicFile.WriteAllBytes(Path.Combine(Application.PersistentDataPath, ScreenShotFileName), ImageCodec.EncodePng(texture.Image));
        return texture;
    }

    /// <summary>What <paramref name="camera"/> sees of <paramref name="rect"/>, drawn into a texture of its own first; written like <see cref="CaptureScreen(Rect)"/>.</summary>
    public Texture2D CaptureScreen(Camera camera, Rect rect)
    {
        var target = new RenderTexture((int)rect.Width, (int)rect.Height, 0);
        camera.TargetTexture = target;
        camera.Render();
        RenderTexture.Active = target;
        try
        {
            return CaptureScreen(rect);
        }
        finally
        {
            camera.TargetTexture = null;
            RenderTexture.Active = null;
            DestroyImmediate(target);
        }
    }

    /// <summary>Shows the picture of the install package's asset folder at <paramref name="path"/> on the image; false when it cannot be read.</summary>
    public static bool SetImageOverrideSpriteByLocalPath(Image image, string path)
    {
        try
        {
            var sprite = Sprite.Whole(PackageTextureLoader.LoadBundleTexture(path));
            image.OverrideSprite = sprite;
            image.Sprite = sprite;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            EngineLog.Error($"SetImageSprite  error,can't load LoadBundleTexture form {path}");
            EngineLog.Error(e.Message);
            return false;
        }
    }

    /// <summary>Adds the used sprite names that the report file in the working folder does not mention yet.</summary>
    public static void OutputUsedSprites() => OutputUsedSprites(Environment.CurrentDirectory);

    internal static void OutputUsedSprites(string folder)
    {
        var path = Path.Combine(folder, UsedSpritesFileName);
        if (!File.Exists(path))
        {
            EngineLog.Info("OutputUsedSprites " + path + " do not exist!");
            return;
        }

        var text = File.ReadAllText(path);
        var addition = string.Concat(UsedSpriteNames.Where(name => !text.Contains(name, StringComparison.Ordinal)).Select(name => name + "<br>"));
        AtomicFile.WriteAllText(path, text + addition);
    }

    /// <summary>The pixels of <paramref name="area"/> (pixels from the bottom-left) of the last shown frame, as an opaque texture.</summary>
    internal static Texture2D ReadShownFrame(string name, RectInt area)
    {
        var texture = new Texture2D(name, area.Width, area.Height);
        CopyShownFrame(texture, area);
        MakeOpaque(texture);
        return texture;
    }

    // Screen shots have no alpha channel.
    private static void MakeOpaque(Texture2D texture)
    {
        var pixels = texture.Image.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        texture.Apply();
    }

    private static void CopyShownFrame(Texture2D texture, RectInt area)
    {
        var frame = EngineHost.Current.Render.CaptureFrame();
        var top = frame.Height - area.Y - area.Height;
        for (var row = 0; row < area.Height; row++)
        {
            for (var column = 0; column < area.Width; column++)
            {
                var (x, y) = (area.X + column, top + row);
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height)
                {
                    texture.Image.SetPixel(column, row, frame.GetPixel(x, y));
                }
            }
        }
    }

    private static Image? ImageOf(SceneObject? obj, string? childPath)
        => string.IsNullOrEmpty(childPath) ? obj?.GetComponent<Image>() : obj?.Transform.Find(childPath)?.SceneObject.GetComponent<Image>();

    private static void ReportMissingImage()
    {
        EngineLog.Error("ChangeImageSprite error: image is null");
        ScriptStack.LogError();
    }

    /// <summary>True, and forgets the request, when it is still the latest one under its key.</summary>
    private static bool TakeLatest(Dictionary<int, ImageData> pending, int key, UIConfigTypeEnum type, int id)
        => pending.TryGetValue(key, out var latest) && latest == new ImageData(type, id) && pending.Remove(key);

    private static void OnImageSpriteLoaded(Image image, int key, UIConfigTypeEnum type, int id, Action? callback, Sprite? sprite)
    {
        if (!image.IsAlive() || sprite is null || !TakeLatest(Shared.PendingImageSprites, key, type, id))
        {
            return;
        }

        SetImageSprite(image, sprite);
        callback?.Invoke();
    }

    private static void OnButtonSpriteLoaded(Button button, int key, UIConfigTypeEnum type, int id, ButtonSpriteState state, Sprite? sprite)
    {
        // The request goes whether or not the button is still there.
        if (sprite is null || !TakeLatest(Shared.PendingButtonSprites, key, type, id) || !button.IsAlive())
        {
            return;
        }

        var sprites = button.SpriteState;
        button.SpriteState = state switch
        {
            ButtonSpriteState.Highlighted => sprites with { HighlightedSprite = sprite },
            ButtonSpriteState.Pressed => sprites with { PressedSprite = sprite },
            ButtonSpriteState.Disabled => sprites with { DisabledSprite = sprite },
            _ => sprites,
        };
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public Dictionary<int, ImageData> PendingImageSprites { get; } = [];

        public Dictionary<int, ImageData> PendingButtonSprites { get; } = [];

        public List<string> UsedSpriteNames { get; } = [];

        public bool IsPassedEvent { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
