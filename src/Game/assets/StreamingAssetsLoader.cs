using System.Text;
using Engine.Content;
using Engine.Hosting;

/// <summary>
/// Reads files that ship in the install package, blocking the caller: as bytes, as text, as enciphered text, or as
/// an XOR-encoded bundle that it then opens. Only files inside the install package folder are read.
/// </summary>
public static class StreamingAssetsLoader
{
    /// <summary>
    /// Deciphers an enciphered package text (the client configuration's file cipher). Bound by the start-up once the
    /// client configuration is loaded; reading enciphered text before that fails.
    /// </summary>
    public static Func<byte[], string>? FileDecryptor
    {
        get => Shared.FileDecryptor;
        set => Shared.FileDecryptor = value;
    }

    /// <summary>The file's bytes, or nothing after logging the error.</summary>
    public static byte[]? WebRequestLoadSync(string url)
    {
        if (TryRead(url, out var bytes, out var error))
        {
            return bytes;
        }

        DebugLog.LogErrorFormat("[StreamingAssetsLoader] WebRequest加载文件失败：{0}\n{1}", error, url);
        return null;
    }

    /// <summary>The file's text; deciphered when <paramref name="enciphered"/>; nothing when the read failed.</summary>
    public static string? LoadString(string url, bool enciphered)
    {
        var bytes = WebRequestLoadSync(url);
        if (bytes is null)
        {
            return null;
        }

        if (!enciphered)
        {
            return Encoding.UTF8.GetString(bytes);
        }

        var decryptor = FileDecryptor
            ?? throw new InvalidOperationException("StreamingAssetsLoader.FileDecryptor is not bound: the client configuration's file cipher must be set before enciphered package files are read.");
        return decryptor(bytes);
    }

    /// <summary>
    /// Opens an XOR-encoded package bundle (key: its low 8 bits) from memory. When the file cannot be read (logged),
    /// the operation completes without a bundle.
    /// </summary>
    public static AssetBundleCreateRequest LoadXORBundle(string url, int key)
        => AssetBundle.LoadFromMemoryAsync(ReadXOR(url, key) ?? []);

    /// <summary>The XOR-encoded package bundle opened, or nothing when it cannot be read or opened (logged).</summary>
    public static AssetBundle? LoadXORBundleSync(string url, int key)
        => ReadXOR(url, key) is { } bytes ? AssetBundle.LoadFromMemory(bytes) : null;

    /// <summary>Reads a package file given as a path or a file:// address; false with the error text otherwise.</summary>
    internal static bool TryRead(string url, out byte[] bytes, out string error)
    {
        bytes = [];
        var path = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(url).LocalPath : url;
        var package = EngineHost.Current.Paths.InstallFolder;
        if (url.Contains("://", StringComparison.Ordinal) && !url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            error = "Only files of the install package can be read here.";
            return false;
        }

        if (!ConfinedPath.IsInside(package, path))
        {
            error = $"The file lies outside the install package folder {package}.";
            return false;
        }

        try
        {
            bytes = File.ReadAllBytes(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static byte[]? ReadXOR(string url, int key)
    {
        var bytes = WebRequestLoadSync(url);
        if (bytes is not null)
        {
            XORFileStream.XOR(bytes, key);
        }

        return bytes;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public Func<byte[], string>? FileDecryptor { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
