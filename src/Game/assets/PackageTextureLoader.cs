using Engine.Content;
using Engine.Hosting;

/// <summary>Reads pictures that ship in the install package's streaming assets folder, blocking the caller.</summary>
public static class PackageTextureLoader
{
    /// <summary>
    /// The picture at <paramref name="path"/> under the streaming assets folder as a new texture; throws
    /// <see cref="IOException"/> when it cannot be read (a path that would leave the folder included) and
    /// <see cref="InvalidDataException"/> when it is no picture.
    /// </summary>
    public static Texture2D LoadBundleTexture(string path)
    {
        var folder = Path.Combine(EngineHost.Current.Paths.InstallFolder, AppConst.AssetDir);
        var shown = folder + "/" + path;
        string error;
        if (!ConfinedPath.TryCombine(folder, path, out var file))
        {
            error = "the path leaves the streaming assets folder";
        }
        else if (StreamingAssetsLoader.TryRead(file, out var bytes, out error))
        {
            var texture = Texture2D.FromEncoded(path, bytes);
            DebugLog.Log("加载包体图片成功，路径：" + shown);
            return texture;
        }

        throw new IOException("加载包体图片失败，路径：" + shown + "，错误：" + error);
    }
}
