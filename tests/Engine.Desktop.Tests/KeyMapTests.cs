/*
 * Checks that KeyMap.All covers each engine key code once with a raylib key of its own, then tests
 * single pairs from the runs of letters, digits, keypad and function keys.
 */
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void All_MapsEveryKeyOnceToItsOwnRaylibKey()
    {
        var codes = Enum.GetValues<KeyCode>().Where(k => k is not KeyCode.None and not KeyCode.Count).ToArray();

        // Sorted lists are compared rather than sets, so a code mapped twice fails just as a
        // missing one does.
        Assert.Equal(codes.Order(), KeyMap.All.Select(p => p.Code).Order());
        // Equal counts mean that no two codes share a raylib key.
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(p => p.Key).Distinct().Count());
        Assert.DoesNotContain(KeyMap.All, p => p.Key == KeyboardKey.Null);
    }

    [Theory]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.Alpha7, KeyboardKey.Seven)]
    [InlineData(KeyCode.Keypad0, KeyboardKey.Kp0)]
    [InlineData(KeyCode.Keypad5, KeyboardKey.Kp5)]
    [InlineData(KeyCode.Q, KeyboardKey.Q)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    public void All_RunsOfKeysLineUp(KeyCode code, KeyboardKey key)
    {
        Assert.Contains((code, key), KeyMap.All);
    }
}
