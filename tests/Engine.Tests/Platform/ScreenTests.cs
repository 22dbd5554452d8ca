/*
 * Checks that the static Screen reads and changes the surface of the running TestHost, which
 * starts at 640 x 480.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ScreenTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void SetResolution_ChangesTheRunningHostsSurface()
    {
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));

        Screen.SetResolution(800, 600, true);

        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        Assert.True(Screen.FullScreen);
        Assert.Equal(96f, Screen.Dpi);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void SetResolution_EmptySize_IsRefused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(width, height, false));
        // The size is checked before anything is changed, so a refused call leaves both dimensions
        // as they were, even when one of them was valid.
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));
    }
}
