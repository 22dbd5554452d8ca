/*
 * Checks the stream cipher against published keystreams, and checks that its state carries over
 * between calls and starts anew with SetKey. Crypt works in place, so the tests compare the buffer
 * after the call. Cutting a message into pieces must not change the result, because successive
 * calls continue one keystream.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class RC4Tests
{
    // Keystream excerpts of RFC 6229 ("Test Vectors for the Stream Cipher RC4"): key, offset, 16 bytes from there.
    [Theory]
    [InlineData("0102030405", 0, "b2396305f03dc027ccc3524a0a1118a8")]
    [InlineData("0102030405", 16, "6982944f18fc82d589c403a47a0d0919")]
    [InlineData("0102030405", 240, "28cb1132c96ce286421dcaadb8b69eae")]
    [InlineData("0102030405", 256, "1cfcf62b03eddb641d77dfcf7f8d8c93")]
    [InlineData("0102030405", 4096, "ff25b58995996707e51fbdf08b34d875")]
    [InlineData("0102030405060708", 0, "97ab8a1bf0afb96132f2f67258da15a8")]
    [InlineData("0102030405060708", 16, "8263efdb45c4a18684ef87e6b19e5b09")]
    [InlineData("0102030405060708", 4096, "3fb46e2c8f0f068edce8cdcd7dfc5862")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 0, "9ac7cc9a609d1ef7b2932899cde41b97")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 240, "065902e4b620f6cc36c8589f66432f2b")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 4096, "a36a4c301ae8ac13610ccbc12256cacc")]
    public void Crypt_ZeroBytes_GivesPublishedKeystream(string key, int offset, string expected)
    {
        var rc4 = new RC4();
        rc4.SetKey(Convert.FromHexString(key));
        // The cipher XORs its keystream into the data, so zero bytes turn into the keystream
        // itself. For offset 4096 the buffer has 4112 bytes, and the last 16 are compared.
        var data = new byte[offset + 16];

        rc4.Crypt(data, 0, data.Length);

        Assert.Equal(expected, Convert.ToHexStringLower(data, offset, 16));
    }

    // Pieces that start the cipher's runs of 16 at every offset and cross the permutation's end.
    [Theory]
    [InlineData(new[] { 4, 6 })]
    [InlineData(new[] { 1, 15, 16, 17, 31, 33 })]
    [InlineData(new[] { 7, 300, 1, 4000, 9, 255 })]
    public void Crypt_InPieces_GivesTheSameAsInOne(int[] pieces)
    {
        var key = "link-key"u8.ToArray();
        var whole = new RC4();
        whole.SetKey(key);
        var split = new RC4();
        split.SetKey(key);
        var once = new byte[pieces.Sum()];
        // The fixed seed gives the same data in each run, so a failure can be repeated.
        new Random(7).NextBytes(once);
        // A copy is needed, because the next call overwrites its buffer.
        var inPieces = once.ToArray();

        whole.Crypt(once, 0, once.Length);
        var at = 0;
        foreach (var piece in pieces)
        {
            split.Crypt(inPieces, at, piece);
            // With pieces of 1, 15 and 16 the calls start at 0, 1 and 16.
            at += piece;
        }

        Assert.Equal(once, inPieces);
    }

    [Fact]
    public void SetKey_AgainMidStream_RestartsTheKeystream()
    {
        var rc4 = new RC4();
        var key = Convert.FromHexString("0102030405");
        rc4.SetKey(key);
        // Moves the keystream on by 100 bytes, so the final comparison fails unless SetKey really
        // resets the state.
        rc4.Crypt(new byte[100]);
        rc4.SetKey(key);
        var data = new byte[16];

        rc4.Crypt(data);

        Assert.Equal("b2396305f03dc027ccc3524a0a1118a8", Convert.ToHexStringLower(data));
    }

    [Fact]
    public void SetKey_EmptyKey_Throws() => Assert.Throws<ArgumentException>(() => new RC4().SetKey([]));
}
