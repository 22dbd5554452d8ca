using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// Triple-DES (CBC, PKCS#7) for texts and text files, with Base64 cipher texts, keys and vectors, and random keys,
/// vectors and names from the cryptographic random source. Stateless; any thread.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class DESHelper
{
    private const string RandomAlphabet = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Encryptor(string text) => Encryptor(text, CipherSettings.Current.DESKey, CipherSettings.Current.DESIV);

    public static string Decryptor(string text) => Decryptor(text, CipherSettings.Current.DESKey, CipherSettings.Current.DESIV);

    public static string Encryptor(string text, string key, string iv)
    {
        using var des = Create(key);
        return Convert.ToBase64String(des.EncryptCbc(_utf8.GetBytes(text), Convert.FromBase64String(iv), PaddingMode.PKCS7));
    }

    /// <summary>The plain text; bad Base64, a key or vector of the wrong length or wrong padding throw.</summary>
    public static string Decryptor(string text, string key, string iv)
    {
        using var des = Create(key);
        return _utf8.GetString(des.DecryptCbc(Convert.FromBase64String(text), Convert.FromBase64String(iv), PaddingMode.PKCS7));
    }

    public static void EncryptorFile(string sourcePath, string targetPath, string key, string iv)
    {
        if (!File.Exists(sourcePath))
        {
            EngineLog.Error($"加密的文件不存在：{sourcePath}");
            return;
        }

        AtomicFile.WriteAllBytes(targetPath, _utf8.GetBytes(Encryptor(ReadText(sourcePath), key, iv)));
    }

    public static void DecryptorFile(string sourcePath, string targetPath, string key, string iv)
    {
        if (!File.Exists(sourcePath))
        {
            EngineLog.Error($"解密的文件不存在：{sourcePath}");
            return;
        }

        var started = Stopwatch.GetTimestamp();
        AtomicFile.WriteAllBytes(targetPath, _utf8.GetBytes(Decryptor(ReadText(sourcePath), key, iv)));
        EngineLog.Info($"解密文件耗时:{Stopwatch.GetElapsedTime(started).TotalMilliseconds}毫秒");
    }

    public static int GetRandomSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>
    /// <paramref name="length"/> minus <paramref name="pad"/> characters of the 62-letter alphabet, each drawn from the
    /// cryptographic random source, and one "=" when <paramref name="pad"/> is not 0; empty below length 2.
    /// </summary>
    public static string GetRandomBase64StringContent(int pad, int length)
    {
        if (length < 2)
        {
            return string.Empty;
        }

        var text = new StringBuilder(length);
        for (var i = Math.Max(0, length - pad); i > 0; i--)
        {
            text.Append(RandomAlphabet[RandomNumberGenerator.GetInt32(RandomAlphabet.Length)]);
        }

        if (pad != 0)
        {
            text.Append('=');
        }

        return text.ToString();
    }

    /// <summary>A new key text that decodes to 24 bytes.</summary>
    public static string GetEncryptorKey() => GetRandomBase64StringContent(0, 32);

    /// <summary>A new vector text that decodes to 8 bytes.</summary>
    public static string GetEncryptorIV() => GetRandomBase64StringContent(1, 12);

    public static string GetRandomFileName() => GetRandomBase64StringContent(0, 16);

    /// <summary>Seconds from 1970-01-01 00:00:00 to now on the local clock (so shifted by the zone offset), rounded half to even.</summary>
    public static long GetTimeStamp()
        => (long)Math.Round((LocalClock.Now - new DateTime(1970, 1, 1)).TotalSeconds, MidpointRounding.ToEven);

    private static TripleDES Create(string key)
    {
        var des = TripleDES.Create();
        try
        {
            var bytes = Convert.FromBase64String(key);
            // Two-key Triple DES is K1, K2, K1; not every platform takes the short form directly.
            des.Key = bytes.Length == 16 ? [.. bytes, .. bytes.AsSpan(0, 8)] : bytes;
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }

    private static string ReadText(string path)
    {
        using var reader = new StreamReader(path, _utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
