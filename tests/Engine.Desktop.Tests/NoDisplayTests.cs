/*
 * Opens the backend with DISPLAY missing or pointing to an unreachable display and checks that the
 * error gives the reason and the ways out, then opens a real window to show that the failure left
 * nothing behind.
 */
namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "':4711' cannot be opened")]
    public void Open_WithoutReachableDisplay_FailsWithAdviceAndLeavesNoWindowOpen(string? display, string reason)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // A null value removes the variable altogether.
            Environment.SetEnvironmentVariable("DISPLAY", display);

            var e = Assert.Throws<WindowUnavailableException>(() => new RaylibBackend(64, 64));

            Assert.Contains(reason, e.Message);
            Assert.Contains("--headless", e.Message);
            Assert.Contains("xvfb-run", e.Message);
        }
        finally
        {
            // The variable belongs to the whole process, and the window opened below needs the
            // real display again.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }

        // The failed attempt did not keep the one-window slot.
        new RaylibBackend(64, 64).Dispose();
    }
}
