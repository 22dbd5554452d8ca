using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui;

/// <summary>Small helpers for UI images and objects.</summary>
public static class UITools
{
    /// <summary>
    /// Puts the install package's picture of that name on the image as a sprite of the whole picture with its pivot
    /// in the centre; false when there is no such picture.
    /// </summary>
    public static bool SetImageOverrideSpriteByLocalPath(Image image, string pictureName)
    {
        try
        {
            if (BuiltInResources.Load<Texture2D>(pictureName) is not { } texture)
            {
                return false;
            }

            var sprite = Sprite.Whole(texture);
            image.OverrideSprite = sprite;
            image.Sprite = sprite;
            return true;
        }
        catch (ContentException e)
        {
            EngineLog.Error($"SetImageSprite  error,can't load LoadBundleTexture form {pictureName}: {e.Message}");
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
