/*
 * Checks DESHelper's triple-DES text and file ciphers, its key, vector and random-text generators,
 * its timestamp, and the CipherSettings that supply the default key. Fixed results from an outside
 * tool pin the format, and round trips cover generated keys. TestHost gives each test its own
 * folders, so a settings file has to be written there before the first call that needs the default
 * key.
 */
using System.Security.Cryptography;

namespace Game.Tests.config;

public sealed class DESHelperTests : IDisposable
{
    // Vectors made with: printf '<text>' | openssl enc -des-ede3-cbc (or -des-ede-cbc) -K <key hex> -iv 1234567890abcdef -base64 -A
    private const string ThreeKey = "ASNFZ4mrze/+3LqYdlQyEImrze8BI0Vn"; // 0123456789abcdeffedcba987654321089abcdef01234567
    private const string TwoKey = "ASNFZ4mrze/+3LqYdlQyEA=="; // 0123456789abcdeffedcba9876543210
    private const string Vector = "EjRWeJCrze8="; // 1234567890abcdef

    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The second case shows the padding rule: empty text still produces one full 8-byte block,
    /// which is 12 Base64 characters. The two-key case uses a 16-byte key.
    /// </summary>
    [Theory]
    [InlineData("Hello, 3DES! Привет 你好", ThreeKey, "k4CQ+4FlACt3mf8z4kKf3A0tYwkKPM9aBGVOvbA8nzh6ffHJGrp+fg==")]
    [InlineData("", ThreeKey, "2RgYt0xdQHU=")]
    [InlineData("two key", TwoKey, "BAg0k5c9YAo=")]
    public void Encryptor_MatchesAnIndependentImplementation(string text, string key, string cipher)
    {
        Assert.Equal(cipher, DESHelper.Encryptor(text, key, Vector));
        Assert.Equal(text, DESHelper.Decryptor(cipher, key, Vector));
    }

    [Theory]
    [InlineData("名前とパスワード")]
    [InlineData("Ünïcödé ✓ 🐉")]
    [InlineData("")]
    public void RoundTrip_DefaultAndGeneratedKeys(string text)
    {
        var key = DESHelper.GetEncryptorKey();
        var iv = DESHelper.GetEncryptorIV();

        Assert.Equal(text, DESHelper.Decryptor(DESHelper.Encryptor(text)));
        Assert.Equal(text, DESHelper.Decryptor(DESHelper.Encryptor(text, key, iv), key, iv));
        Assert.Equal(12, DESHelper.Encryptor("", key, iv).Length);
    }

    [Fact]
    public void DefaultKey_ComesFromTheInstallPackageSetting()
    {
        // With the key and vector from this file, the overload without a key must give the same
        // cipher for empty text as the fixed vector above.
        File.WriteAllText(Path.Combine(_host.Paths.InstallFolder, CipherSettings.FileName), $$"""{"DESKey":"{{ThreeKey}}","DESIV":"{{Vector}}"}""");

        Assert.Equal("2RgYt0xdQHU=", DESHelper.Encryptor(""));
    }

    [Fact]
    public void Settings_MalformedFile_LogsWithoutValuesAndKeepsTheDefaults()
    {
        // The JSON string is never closed, so parsing fails. The error may be logged, but the
        // value read so far must not appear in it.
        File.WriteAllText(Path.Combine(_host.Paths.InstallFolder, CipherSettings.FileName), """{"DESKey":"secretvalue""");
        using var log = new LogCapture();

        Assert.Equal(new CipherSettings(), CipherSettings.Current);
        Assert.Single(log.Errors);
        Assert.DoesNotContain("secretvalue", log.Errors[0]);
    }

    /// <summary>
    /// In order: a cipher that is not Base64, a key of 3 bytes, a vector of 3 bytes, and a
    /// well-formed block whose deciphered padding is wrong.
    /// </summary>
    [Theory]
    [InlineData("not base64!", ThreeKey, Vector)]
    [InlineData("2RgYt0xdQHU=", "AAAA", Vector)]
    [InlineData("2RgYt0xdQHU=", ThreeKey, "AAAA")]
    [InlineData("AAAAAAAAAAA=", ThreeKey, Vector)]
    public void Decryptor_BadInput_Throws(string cipher, string key, string iv)
    {
        var failure = Record.Exception(() => DESHelper.Decryptor(cipher, key, iv));

        // Which exception arises depends on the step that fails: Base64 decoding, key or vector
        // setup, or padding. Callers must expect any of the three kinds.
        Assert.True(failure is FormatException or CryptographicException or ArgumentException, failure?.ToString() ?? "no failure");
    }

    [Fact]
    public void Files_RoundTripAndMissingSourceIsLogged()
    {
        var folder = _host.Paths.TemporaryFolder;
        var plain = Path.Combine(folder, "plain.json");
        var cipher = Path.Combine(folder, "cipher.txt");
        var back = Path.Combine(folder, "back.json");
        // The source starts with a UTF-8 byte order mark. ReadAllText drops one when present, so
        // the comparison below is about the text only.
        File.WriteAllText(plain, """{"name":"名前"}""", new System.Text.UTF8Encoding(true));
        using var log = new LogCapture();

        DESHelper.EncryptorFile(plain, cipher, ThreeKey, Vector);
        DESHelper.DecryptorFile(cipher, back, ThreeKey, Vector);
        // A missing source is logged and not thrown, and no output file may be left behind.
        DESHelper.EncryptorFile(Path.Combine(folder, "none"), Path.Combine(folder, "out1"), ThreeKey, Vector);
        DESHelper.DecryptorFile(Path.Combine(folder, "none"), Path.Combine(folder, "out2"), ThreeKey, Vector);

        Assert.Equal("""{"name":"名前"}""", File.ReadAllText(back));
        Assert.Equal(["加密的文件不存在：" + Path.Combine(folder, "none"), "解密的文件不存在：" + Path.Combine(folder, "none")], log.Errors);
        Assert.Contains(log.Infos, line => line.StartsWith("解密文件耗时:", StringComparison.Ordinal) && line.EndsWith("毫秒", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(folder, "out1")));
    }

    /// <summary>
    /// The shape is the expected number of letters, with "=" if padding follows. "11=" means 11
    /// letters plus one "=", 12 in total, so the requested length includes the padding. Length 1
    /// without padding yields an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "")]
    [InlineData(1, 12, "11=")]
    [InlineData(0, 16, "16")]
    [InlineData(0, 32, "32")]
    public void RandomText_LengthAndPadding(int pad, int length, string shape)
    {
        var text = DESHelper.GetRandomBase64StringContent(pad, length);

        var letters = shape.Length == 0 ? 0 : int.Parse(shape.TrimEnd('='));
        Assert.Equal(letters + (shape.EndsWith('=') ? 1 : 0), text.Length);
        Assert.All(text.Take(letters), c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal(shape.EndsWith('='), text.EndsWith('='));
    }

    [Fact]
    public void GeneratedKeysAndVectors_DecodeToTheirSizesAndDiffer()
    {
        var keys = Enumerable.Range(0, 20).Select(_ => DESHelper.GetEncryptorKey()).ToList();

        Assert.All(keys, k => Assert.Equal(24, Convert.FromBase64String(k).Length));
        Assert.Equal(8, Convert.FromBase64String(DESHelper.GetEncryptorIV()).Length);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void GetTimeStamp_EastOfUtc_IsAheadByTheZoneOffset()
    {
        var utc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The local clock reads 11:04:05 while UTC is 03:04:05. The timestamp counts seconds from
        // local time, so it is 8 * 3600 = 28800 ahead of the true Unix time.
        var clock = new FakeLocalTime(_host, utc.AddHours(8), TimeSpan.FromHours(8));

        Assert.Equal(new DateTimeOffset(utc).ToUnixTimeSeconds() + 8 * 3600, DESHelper.GetTimeStamp());
    }
}
