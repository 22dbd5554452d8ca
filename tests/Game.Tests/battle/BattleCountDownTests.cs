/*
 * Checks the text and counters of BattleCountDown by stepping the host in quarter seconds, four
 * steps to each second shown.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.battle;

public sealed class BattleCountDownTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FromThree_ShowsThreeAtOnce_ThenOneLessAtEachSecondBoundary_AndStopsAtNought()
    {
        Time.FixedDeltaTime = 0.25f;
        var obj = new SceneObject("CountDown");
        var label = obj.AddComponent<Text>();
        var countDown = obj.AddComponent<BattleCountDown>();
        countDown.SetStartTime(3);

        var shown = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            _host.Step(0.25);
            shown.Add(label.Content);
        }

        // The 24 steps cover 6 s: four steps each for 3, 2 and 1, then 0 for the remaining twelve.
        string[] expected = [.. Enumerable.Repeat("3", 4), .. Enumerable.Repeat("2", 4), .. Enumerable.Repeat("1", 4), .. Enumerable.Repeat("0", 12)];
        Assert.Equal(expected, shown);
        // The text stops at 0 but the counter does not: after 6 s it has gone from 3 down to -2.
        Assert.Equal((6, -2), (countDown.m_currentTime, countDown.m_countNumber));
    }

    [Fact]
    public void RestartedWhileRunning_ShowsOneMoreUntilTheNextSecond()
    {
        Time.FixedDeltaTime = 0.25f;
        var obj = new SceneObject("CountDown");
        var label = obj.AddComponent<Text>();
        var countDown = obj.AddComponent<BattleCountDown>();
        _host.Steps(6, 0.25);

        // The component's clock is already at 1.5 s. The new count starts one higher, so "6" shows
        // up to and including the step that reaches 2 s, and the next step brings "5".
        countDown.SetStartTime(5);
        _host.Steps(2, 0.25);
        Assert.Equal("6", label.Content);
        _host.Step(0.25);

        Assert.Equal("5", label.Content);
    }
}
