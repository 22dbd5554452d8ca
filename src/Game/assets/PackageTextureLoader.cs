using Engine.Content;
using Engine.Diagnostics;

/// <summary>Reads a picture file shipped in the install package's asset folder into a texture.</summary>
public static class PackageTextureLoader
{
    /// <summary>
    /// The picture at the asset folder + "/" + <paramref name="fileName"/>. The file is local, so it is read at once;
    /// a file that cannot be read throws <see cref="IOException"/>, one that is not a picture <see cref="InvalidDataException"/>.
    /// </summary>
    public static Texture2D LoadBundleTexture(string fileName)
    {
        var path = BundleConfigLoader.AssetFolder + "/" + fileName;
        if (!StreamingAssetsLoader.TryRead(path, out var bytes, out var error))
        {
            throw new IOException("加载包体图片失败，路径：" + path + "，错误：" + error);
        }

        EngineLog.Info("加载包体图片成功，路径：" + path);
        return Texture2D.FromEncoded(Path.GetFileNameWithoutExtension(fileName), bytes);
    }
}
