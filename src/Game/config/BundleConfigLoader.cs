using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// Reads a JSON configuration file of the install package's asset folder into a record. "extra.json" and the
/// per-package configuration may ship enciphered; they are then read under their enciphered names and deciphered.
/// </summary>
public static class BundleConfigLoader
{
    public const string LoadFailed = "加载包体配置失败，路径：";

    /// <summary>The install package's asset folder.</summary>
    public static string AssetFolder => Application.InstallPath + "/" + AppConst.AssetDir;

    /// <summary>
    /// The parsed record; none for a JSON null document. A file that cannot be read or deciphered throws
    /// <see cref="IOException"/>; a text that does not parse throws <see cref="System.Text.Json.JsonException"/>.
    /// </summary>
    public static T? LoadBundleConfig<T>(string name)
    {
        var folder = AssetFolder + "/";
        var path = folder + name;
        var enciphered = false;
        if (Client.CheckFileIsEncryptor())
        {
            if (name == AppConst.ExtraFileName)
            {
                path = folder + Client.GetEncryptorExtraFileName();
                enciphered = true;
                EngineLog.Info("加密后的extra.json文件路径:" + path);
            }
            else if (name == AppConst.PkgCustomCfgFileName)
            {
                path = folder + Client.GetEncryptorPkgCustomCfgFileName();
                enciphered = true;
                EngineLog.Info("加密后的PkgCustomCfg.json文件路径:" + path);
            }
        }

        if (!StreamingAssetsLoader.TryRead(path, out var bytes, out var error))
        {
            throw new IOException(LoadFailed + folder + "，错误：" + error);
        }

        string text;
        try
        {
            text = enciphered ? Client.DecryptorByBytes(bytes) : Decode(bytes);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new IOException(LoadFailed + folder + "，错误：" + e.Message, e);
        }

        // A deciphered file stays out of the log: it was enciphered so that its values are not read off the device.
        EngineLog.Info("加载包体配置成功，路径：" + folder + "，配置：\n"
                       + (enciphered ? $"({name} deciphered, {text.Length} characters)" : text));
        return JsonManager.Deserialize<T>(text);
    }

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
