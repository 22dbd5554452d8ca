/*
 * Pins the text that ClientConstants.SetClientConst builds for scripts, once without a debug
 * configuration and once after DebugConfig has loaded one. The text is split into non-empty lines
 * and checked by index, so the order and number of lines count as much as their content.
 */
using System.Text;

namespace Game.Tests.script;

public sealed class ClientConstantsTests : LaunchTest
{
    private static string[] Lines() => ClientConstants.SetClientConst().ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void BeforeTheDebugConfiguration_SixteenLinesWithoutGm()
    {
        using var log = new LogCapture();
        var lines = Lines();

        Assert.Equal(16, lines.Length);
        Assert.Equal(("MODULE_GAMECLIENT = true", "GM_GAMECLIENT = false", "VERSION_2_0_4_OR_NEWER = true"), (lines[0], lines[6], lines[^1]));
        // The two optional lines are absent altogether here, not written as false.
        Assert.DoesNotContain(lines, l => l.StartsWith("INTERNAL_PAY", StringComparison.Ordinal) || l.StartsWith("GAMECENTER_OPEN", StringComparison.Ordinal));
        Assert.Contains("Current Version: VERSION_2_0_4_OR_NEWER", log.Infos);
    }

    [Theory]
    [InlineData(1, 18, "GM_GAMECLIENT = true")]
    [InlineData(2, 18, "GM_GAMECLIENT = false")]
    public void DebugSwitches_AddTheirLines(int gm, int count, string gmLine)
    {
        Assert.True(DebugConfig.Instance.Load(Encoding.UTF8.GetBytes(
            $$"""{ "gm_view_flag": {{gm}}, "internalpay": "1", "orvex_giftcenter_activity": "1" }""")));

        var lines = Lines();

        // The two switches add one line apiece, 16 + 2 = 18. INTERNAL_PAY follows the GM line at
        // index 7, which moves the later lines down. A gm_view_flag of 2 still gives false, so
        // only the value 1 is shown to turn GM on.
        Assert.Equal(count, lines.Length);
        Assert.Equal((gmLine, "INTERNAL_PAY = true", "GAMECENTER_OPEN = true"), (lines[6], lines[7], lines[11]));
    }
}
