namespace Game.Tests.assets;

public sealed class AssetbundleDESTests
{
    [Theory]
    [InlineData("Ab", "4162")]
    [InlineData("\n", "a")] // below 16: one digit
    [InlineData("", "")]
    public void ToHexText_WritesEachByteWithoutLeadingZero(string text, string hex)
    {
        Assert.Equal(hex, AssetbundleDES.ToHexText(text));
    }

    [Theory]
    [InlineData("4162", "Ab")]
    [InlineData("41623", "Ab")] // a last single digit is dropped
    [InlineData("", "")]
    public void FromHexText_ReadsPairs(string hex, string text)
    {
        Assert.Equal(text, AssetbundleDES.FromHexText(hex));
    }

    [Fact]
    public void FromHexText_NotHexadecimal_Throws()
    {
        Assert.Throws<FormatException>(() => AssetbundleDES.FromHexText("zz"));
    }

    // Vectors made with: printf '%s' TEXT | openssl enc -des-cbc -K 4162633132333435 -iv 4162633132333435
    //   -provider legacy -provider default | base64, then each Base64 character written as its hex value.
    [Theory]
    [InlineData("bundle/ui_login", "2b5665313954394a467a706c795776524e784c7768513d3d")]
    [InlineData("商店", "47783435427a633375534d3d")]
    public void EncryptDES_MatchesIndependentVectorsAndDecrypts(string text, string hex)
    {
        Assert.Equal(hex, AssetbundleDES.EncryptDES(text, "Abc12345"));
        Assert.Equal(text, AssetbundleDES.DecryptDES(hex, "Abc12345"));
    }

    [Fact]
    public void DecryptDES_WithAnotherKey_FailsWithTheCipherError()
    {
        var hex = AssetbundleDES.EncryptDES("bundle/ui_login", "Abc12345");
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => AssetbundleDES.DecryptDES(hex, "Zyx98765"));
    }

    [Fact]
    public void SaltMD5_IsTheDigestOfTextAndSalt()
    {
        // python3: hashlib.md5(b"ui_login" + b"s@lt").hexdigest()
        Assert.Equal("91ed8e9f45e443dc7a4b8d5458de11d3", AssetbundleDES.SaltMD5("ui_login", "s@lt"));
    }
}
