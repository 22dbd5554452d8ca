using Engine.Content;
using Engine.Diagnostics;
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
}
