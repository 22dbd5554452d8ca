/*
 * Encrypts the account form's password into one preferences string and turns it back into text on
 * request. Save and Load share the key file through Key, but only Save may create it, so loading
 * never writes to disk. The two must agree on the byte layout: nonce, then tag, then ciphertext.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// The remembered password of the account form, never in the clear: AES-GCM under a per-user key kept in the data
/// folder's "login.key", a file only the user may read. A stored value that does not open (another key, an edited
/// file) reads as no password.
/// </summary>
public static class RememberedPassword
{
    public const string PrefsKey = "Password";
    public const string KeyFileName = "login.key";

    private const string Prefix = "v1:";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    public static void Save(string password)
    {
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        var plain = Encoding.UTF8.GetBytes(password);
        // An 8-byte password gives 12 + 16 + 8 = 36 bytes, which is 48 Base64 characters after the
        // prefix.
        var sealedBytes = new byte[NonceSize + TagSize + plain.Length];
        using (var aes = new AesGcm(Key(create: true)!, TagSize))
        {
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize));
        }

        nonce.CopyTo(sealedBytes, 0);
        Prefs.SetString(PrefsKey, Prefix + Convert.ToBase64String(sealedBytes));
    }

    /// <summary>The remembered password; empty when none is stored or it does not open.</summary>
    public static string Load()
    {
        var stored = Prefs.GetString(PrefsKey);
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal) || Key(create: false) is not { } key)
        {
            return string.Empty;
        }

        try
        {
            var bytes = Convert.FromBase64String(stored[Prefix.Length..]);
            // A shorter value would give a negative array size, whose exception the catch below
            // does not cover; exactly 28 bytes is an empty password.
            if (bytes.Length < NonceSize + TagSize)
            {
                return string.Empty;
            }

            var plain = new byte[bytes.Length - NonceSize - TagSize];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(bytes.AsSpan(0, NonceSize), bytes.AsSpan(NonceSize + TagSize), bytes.AsSpan(NonceSize, TagSize), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            DebugLog.LogW("The remembered password does not open ({0}); the field starts empty.", e.GetType().Name);
            return string.Empty;
        }
    }

    public static void Delete() => Prefs.DeleteKey(PrefsKey);

    private static Prefs Prefs => EngineHost.Current.Prefs;

    /// <summary>
    /// A missing file or one of the wrong length counts as no key: null when create is false,
    /// otherwise a new key replaces it and values sealed under the old one stop opening.
    /// </summary>
    private static byte[]? Key(bool create)
    {
        var path = Path.Combine(EngineHost.Current.Context.Get<AppPaths>().PersistentDataFolder, KeyFileName);
        if (File.Exists(path))
        {
            var key = File.ReadAllBytes(path);
            if (key.Length == KeySize)
            {
                return key;
            }
        }

        if (!create)
        {
            return null;
        }

        var made = RandomNumberGenerator.GetBytes(KeySize);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting the create mode throws on Windows.
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        // The create mode applies only to a new file; a leftover temporary would keep its old
        // permissions.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(made);
        }

        // Renaming the finished file keeps a half-written key from appearing under the real name.
        File.Move(temporary, path, overwrite: true);
        return made;
    }
}
