/*
 * Plays lines through DramaWordPlay on a TextPic label and checks both the revealed text and the
 * moment of the Lua finish callback. The callback only increments the Lua global Finished, which
 * the tests read back as a count. Time advances solely through Run, in frames of 10 ms, so reveal
 * times can be compared with narrow ranges. The arithmetic behind the waits is one character per
 * 1/speed seconds, then half a second before the callback.
 */
using Engine.Objects;
using ScriptBinding;

namespace Game.Tests.ui.dialogue;

public sealed class DramaWordPlayTests : IDisposable
{
    private const double Frame = 0.01;

    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);
    private readonly TextPic _label;
    private readonly DramaWordPlay _drama;

    public DramaWordPlayTests()
    {
        var obj = new SceneObject("Text_Line");
        _label = obj.AddComponent<TextPic>();
        _drama = obj.AddComponent<DramaWordPlay>();
        // The counter needs a number before the callback runs, since adding 1 to nil is an error
        // in Lua.
        _lua.State.DoString("Finished = 0");
        _drama.onPlayFinishedLua = _lua.State.GetFunction("Finish") ?? Define("function Finish() Finished = Finished + 1 end", "Finish");
    }

    private int Finished => Convert.ToInt32(_lua.Global("Finished"));

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The chunk must define a global function called name; otherwise the lookup has nothing to
    /// return.
    /// </summary>
    private LuaFunction Define(string lua, string name)
    {
        _lua.State.DoString(lua);
        return _lua.State.GetFunction(name)!;
    }

    /// <summary>Runs frames of 10 ms for <paramref name="seconds"/>, noting the time of every change of the label.</summary>
    private List<(double Time, string Text)> Run(double seconds)
    {
        var changes = new List<(double, string)>();
        var last = _label.Content;
        // Adding 0.01 repeatedly gathers rounding error, so the small tolerance keeps the last
        // frame: Run(0.25) steps 25 times.
        for (var t = Frame; t <= seconds + 1e-9; t += Frame)
        {
            _host.Step(Frame);
            if (_label.Content != last)
            {
                last = _label.Content;
                changes.Add((Math.Round(t, 2), last));
            }
        }

        return changes;
    }

    [Fact]
    public void Speed10_RevealsACharacterEveryTenthOfASecond_ThenCallsBackHalfASecondLater()
    {
        _drama.PlayDrama("Hello", 10);
        var finishedAt = -1.0;
        var changes = new List<(double, string)>();
        for (var t = Frame; t <= 1.2 + 1e-9; t += Frame)
        {
            // Each inner Run covers one frame and would report 0.01 as its time, so the outer t
            // replaces it.
            changes.AddRange(Run(Frame).Select(c => (Math.Round(t, 2), c.Text)));
            if (finishedAt < 0 && Finished == 1)
            {
                finishedAt = Math.Round(t, 2);
            }
        }

        Assert.Equal(["H", "He", "Hel", "Hell", "Hello"], changes.Select(c => c.Item2));
        Assert.InRange(changes[0].Item1, 0.1, 0.12);
        Assert.InRange(changes[4].Item1, 0.5, 0.52);
        // Five characters at 0.1 s end at 0.5 s, and the half-second wait brings the callback to
        // about 1.0 s.
        Assert.InRange(finishedAt, 1.0, 1.03);
        Assert.Equal(1, Finished);
    }

    [Fact]
    public void Markup_AndSurrogatePairs_AreRevealedAsTheyStand_AppendedToTheLabel()
    {
        _label.Content = "Rin: ";
        _drama.PlayDrama("<b>😀</b>", 100);

        var changes = Run(0.3);

        // The line has nine UTF-16 units but gives eight changes, because the emoji's surrogate
        // pair appears in one piece. Tags are revealed character by character like other text.
        Assert.Equal(["Rin: <", "Rin: <b", "Rin: <b>", "Rin: <b>😀", "Rin: <b>😀<", "Rin: <b>😀</", "Rin: <b>😀</b", "Rin: <b>😀</b>"],
            changes.Select(c => c.Text));
    }

    [Fact]
    public void ShowAllText_TwiceAndAfterTheEnd_GivesOneCallbackPerLine()
    {
        _drama.PlayDrama("Hello there", 10);
        Run(0.25);
        _drama.ShowAllText();
        Assert.Equal("Hello there", _label.Content);
        // Only 0.2 s of the finish wait has passed, so the second ShowAllText falls inside it and
        // must not add another callback.
        Run(0.2);
        _drama.ShowAllText();
        Run(1.5);
        Assert.Equal(1, Finished);

        _drama.ShowAllText();
        Run(1);
        Assert.Equal(1, Finished);

        // PlayDrama appends to the label, so it is emptied to let the new line be compared alone.
        _label.Content = string.Empty;
        _drama.PlayDrama("Hi", 10);
        Run(0.25);
        _drama.ShowAllText();
        Run(1);
        Assert.Equal(("Hi", 2), (_label.Content, Finished));
    }

    [Fact]
    public void PlayDrama_DuringTheFinishWait_CancelsIt_AndEmptyTextKeepsTheLine()
    {
        _drama.PlayDrama("ab", 10);
        // "ab" is complete at 0.2 s and its callback is due at 0.7 s, so at 0.4 s the wait is
        // still running. A count of 1 at the end shows that this callback was dropped and only the
        // one for "cd" ran.
        Run(0.4);
        Assert.Equal("ab", _label.Content);

        _drama.PlayDrama("cd", 10);
        _drama.PlayDrama(string.Empty, 10);
        Run(1.5);

        Assert.Equal(("abcd", 1), (_label.Content, Finished));
        Assert.Equal("cd", _drama.Line);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void SpeedZeroOrLess_ShowsTheWholeLineAtOnce(int speed)
    {
        _drama.PlayDrama("Whole line", speed);

        Assert.Equal("Whole line", _label.Content);
        Run(0.6);
        Assert.Equal(1, Finished);
    }

    [Fact]
    public void WithoutACallback_TheLineStillCompletes_AndDestroyDropsTheCallback()
    {
        _drama.onPlayFinishedLua = null;
        _drama.PlayDrama("ab", 10);
        // One second goes past the 0.7 s at which a callback would be due, so the null case is
        // really reached.
        Run(1);
        Assert.Equal("ab", _label.Content);

        _drama.onPlayFinishedLua = Define("function Finish2() Finished = Finished + 10 end", "Finish2");
        EngineObject.Destroy(_drama);
        _host.Step();

        Assert.Null(_drama.onPlayFinishedLua);
    }
}
