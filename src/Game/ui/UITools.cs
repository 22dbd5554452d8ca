using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui;

/// <summary>Small helpers for UI images and objects.</summary>
public static class UITools
{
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
}
