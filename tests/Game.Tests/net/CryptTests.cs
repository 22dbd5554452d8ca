/*
 * Checks the link cipher with two Crypt objects under one key, standing for the two ends. Both
 * methods change the buffer in place and move a keystream on, so the ends must handle the same
 * frames in the same order.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class CryptTests
{
    private static readonly byte[] _key = Convert.FromHexString("0011223344556677");

    [Fact]
    public void Decrpty_OfPeersEncrypt_GivesThePlainBytesFrameAfterFrame()
    {
        var client = Keyed();
        var server = Keyed();

        foreach (var text in new[] { "first frame", "x", "a somewhat longer third frame" })
        {
            var plain = System.Text.Encoding.UTF8.GetBytes(text);
            // Encrypt overwrites its argument, so the plain bytes are kept apart for comparison.
            var wire = (byte[])plain.Clone();
            client.Encrypt(wire);
            Assert.NotEqual(plain, wire);

            server.Decrpty(wire);

            Assert.Equal(plain, wire);
        }
    }

    [Fact]
    public void Decrpty_DoesNotMoveTheSendKeystream()
    {
        var quiet = Keyed();
        var busy = Keyed();
        busy.Decrpty(new byte[50]);
        var a = new byte[8];
        var b = new byte[8];

        quiet.Encrypt(a);
        busy.Encrypt(b);

        Assert.Equal(a, b);
    }

    private static Crypt Keyed()
    {
        var crypt = new Crypt();
        crypt.SetKey(_key);
        return crypt;
    }
}
