/*
 * Checks the number display and timed release of BattleTextPoolCtrl. The constructor builds the
 * control with its digit and word children on a canvas, then initializes it with a release
 * function that only counts. Setting a value or sprite starts the countdown, and stepping the host
 * lets it run out.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.battle;

public sealed class BattleTextPoolCtrlTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly BattleTextPoolCtrl _text;
    private int _released;

    public BattleTextPoolCtrlTests()
    {
        var canvas = _ui.Canvas();
        _text = UiFixture.Add<BattleTextPoolCtrl>("Damage", canvas.Transform, Vector2.Zero, new Vector2(100, 30));
        _text.ImgText = UiFixture.Add<UIImageText>("Digits", _text.Transform, Vector2.Zero, new Vector2(100, 30));
        _text.textComponent = UiFixture.Add<Text>("Word", _text.Transform, Vector2.Zero, new Vector2(100, 30));
        // Counts the release and returns true, since the incremented count is above 0.
        _text.SetReleaseFunc(_ => ++_released > 0);
        _text.Initialize(true);
    }

    public void Dispose() => _ui.Dispose();

    private int DigitsShown => _text.ImgText!.GetComponentsInChildren<Image>().Count(i => i.Enabled);

    /// <summary>
    /// The smallest int has no positive counterpart in int; its magnitude 2147483648 needs ten
    /// digits, so it must be worked out in a wider or unsigned type.
    /// </summary>
    [Theory]
    [InlineData(-250, 3)]
    [InlineData(7, 1)]
    [InlineData(int.MinValue, 10)]
    public void SetImageNum_ShowsTheMagnitude_EvenOfTheSmallestInt(int value, int digits)
    {
        using var log = new LogCapture();

        _text.SetImageNum(value);

        Assert.Equal(digits, DigitsShown);
    }

    [Fact]
    public void SecondCall_RestartsTheCountdown_TheObjectGoesAfterDelayReleaseTime()
    {
        _text.SetValue("Absorb");
        _ui.T.Steps(30, 0.02);
        _text.SetValue("Block");
        // By now 1.5 s have passed since the first call but only 0.9 s since the second, so a
        // countdown that was not restarted would already have released. Ten more steps make 1.1 s.
        _ui.T.Steps(45, 0.02);
        Assert.Equal(0, _released);
        _ui.T.Steps(10, 0.02);

        Assert.Equal(1, _released);
        Assert.Equal("Block", _text.textComponent!.Content);
        Assert.False(_text.IsInitialized());
    }

    [Fact]
    public void BattlePause_HoldsAPausableText()
    {
        _text.SetSprite(3);
        KestoBattleEngine.Pause(true);
        // The 2.4 s spent paused are far longer than the delay; after resuming, 1.1 s are enough
        // for the release.
        _ui.T.Steps(120, 0.02);
        Assert.Equal(0, _released);
        KestoBattleEngine.Pause(false);
        _ui.T.Steps(55, 0.02);

        Assert.Equal(1, _released);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain "delay &lt;= 0" test would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void DelayOfZeroOrLess_ReleasesAtOnce(float delay)
    {
        _text.DelayReleaseTime = delay;

        _text.SetValue("Miss");

        Assert.Equal(1, _released);
    }
}
