using Engine.Content;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

/// <summary>Small helpers for UI images and objects. Only the latest sprite request for an image reaches it, however the loads complete.</summary>
public static class UITools
{
    private static ClassState Shared => HostContext.Current.GetOrAdd(static _ => new ClassState());

    /// <summary>As <see cref="SetImageSpriteWithCallback"/> without a callback; scripts pass a fourth number that means nothing here.</summary>
    public static void SetImageSprite(Image? image, UIConfigTypeEnum type, int id, int unused) => SetImageSpriteWithCallback(image, type, id, null);

    /// <summary>
    /// Loads the sprite of (<paramref name="type"/>, <paramref name="id"/>) for the image; when it arrives it is put on
    /// the image only if the image still exists and this is still its latest request, then <paramref name="callback"/> runs.
    /// </summary>
    public static void SetImageSpriteWithCallback(Image? image, UIConfigTypeEnum type, int id, Action? callback)
    {
        if (!image.IsAlive())
        {
            EngineLog.Error("ChangeImageSprite error: image is null");
            ScriptStack.LogError();
            return;
        }

        var key = image.InstanceId;
        var pending = Shared.PendingImageSprites;
        pending[key] = (type, id);
        AssetBundleModule.GetInst()?.LoadSprite(type, id, sprite =>
        {
            if (!image.IsAlive() || sprite is null || !pending.TryGetValue(key, out var latest) || latest != (type, id))
            {
                return;
            }

            pending.Remove(key);
            image.Sprite = sprite;
            callback?.Invoke();
        }, true);
    }

    /// <summary>
    /// Puts the picture file of the install package's asset folder at <paramref name="picturePath"/> on the image as a
    /// sprite of the whole picture with its pivot in the centre; false when the picture cannot be read.
    /// </summary>
    public static bool SetImageOverrideSpriteByLocalPath(Image image, string picturePath)
    {
        try
        {
            var sprite = Sprite.Whole(PackageTextureLoader.LoadBundleTexture(picturePath));
            image.OverrideSprite = sprite;
            image.Sprite = sprite;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            EngineLog.Error($"SetImageSprite  error,can't load LoadBundleTexture form {picturePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The component of that type name on the child at <paramref name="childPath"/> under <paramref name="parent"/>
    /// (with no parent, on the object of that name or path in the scene); none when the child or the component is missing.
    /// </summary>
    public static Component? GetComponentByFindChild(SceneObject? parent, string childPath, string typeName)
    {
        var child = parent is null ? SceneObject.Find(childPath) : parent.Transform.Find(childPath)?.SceneObject;
        return child?.Components.FirstOrDefault(c => c.GetType().Name == typeName);
    }

    private sealed class ClassState
    {
        public Dictionary<int, (UIConfigTypeEnum Type, int Id)> PendingImageSprites { get; } = [];
    }
}
