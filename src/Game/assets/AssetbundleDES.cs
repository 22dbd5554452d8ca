using System.Security.Cryptography;
using System.Text;

/// <summary>The bundle name cipher: a hexadecimal text form, DES of names and a salted MD5. Keys and salts are the caller's.</summary>
public static class AssetbundleDES
{
    /// <summary>Each ASCII byte in lower-case hexadecimal without a leading zero (a value below 16 gives one digit), joined.</summary>
    public static string ToHexText(string text)
    {
        var builder = new StringBuilder(text.Length * 2);
        foreach (var b in Encoding.ASCII.GetBytes(text))
        {
            builder.Append(b.ToString("x"));
        }

        return builder.ToString();
    }

    /// <summary>Pairs of characters from the start read as bytes (a last single character is dropped), as ASCII text.</summary>
    public static string FromHexText(string hex)
    {
        var bytes = Convert.FromHexString(hex.AsSpan(0, hex.Length & ~1));
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>DES-CBC with PKCS #7 padding of the UTF-8 text, the 8 ASCII characters of <paramref name="key"/> as key and vector, as hex text of the Base64.</summary>
    public static string EncryptDES(string text, string key)
    {
        var k = Encoding.ASCII.GetBytes(key);
        using var des = DES.Create();
        des.Key = k;
        return ToHexText(Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(text), k)));
    }

    public static string DecryptDES(string hexText, string key)
    {
        var k = Encoding.ASCII.GetBytes(key);
        using var des = DES.Create();
        des.Key = k;
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(FromHexText(hexText)), k));
    }

    /// <summary>The digest of <paramref name="text"/> followed by <paramref name="salt"/>.</summary>
    public static string SaltMD5(string text, string salt) => MD5Job.Md5Sum(text + salt);
}
