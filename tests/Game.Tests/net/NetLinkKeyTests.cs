/*
 * Opens a link under keys that cannot be used, such as one of 14 hex digits, and expects the
 * routine to end unconnected with "link key" logged.
 */
namespace Game.Tests.net;

public sealed class NetLinkKeyTests
{
    [Theory]
    [InlineData("")]
    [InlineData("0F1E2D3C4B5A69")]
    [InlineData("0F1E2D3C4B5A69XY")]
    public async Task Connect_WithoutAValidLinkKey_MakesNoConnection(string key)
    {
        using var log = new LogCapture();
        using var peer = new LinkPeer();
        using var harness = new NetHarness(linkKeyHex: key);

        await harness.Run(harness.Net.Open("127.0.0.1", peer.Port));

        Assert.False(harness.Net.Connected);
        Assert.True(log.Contains("link key"));
    }
}
