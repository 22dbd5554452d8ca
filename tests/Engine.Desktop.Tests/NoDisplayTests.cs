namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests
{
    [Fact]
    public void Open_WithoutDisplay_FailsWithAdviceAndLeavesNoWindowOpen()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var e = Assert.Throws<DisplayUnavailableException>(() => new RaylibBackend(64, 64));

            Assert.Contains("--headless", e.Message);
            Assert.Contains("xvfb-run", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }

        // The failed attempt did not keep the one-window slot.
        new RaylibBackend(64, 64).Dispose();
    }
}
