/*
 * Checks how keys, clicks and typed text change an input field that knows emoji codes, alone and
 * with a caret recorder or a character limit added to the same object. The constructor serves a
 * table of two codes before it builds the field, and the editing tests then focus the field with a
 * simulated press and release. The log capture runs for the whole test, so a warning can be
 * checked at the end.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Tests.Ui;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui.text;

/// <summary>The emoji-aware input field with its caret recorder and character limit, driven by key events through the engine's input.</summary>
public sealed class EmojiInputTests : IDisposable
{
    private static readonly Vector2 _centre = new(320, 240);

    private readonly UiFixture _ui = new();
    private readonly TestContent _content;
    private readonly LogCapture _log = new();
    private readonly ReInputField _field;

    public EmojiInputTests()
    {
        _content = new TestContent(_ui.T);
        _content.Add(EmojiConfigUtils.ConfigPath, """[{"Key":"[12]","X":0,"Y":0,"Size":0.1},{"Key":"[1234]","X":0,"Y":0,"Size":0.1}]""");
        _ui.EventSystem();
        var canvas = _ui.Canvas();
        _field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(300, 40)).SceneObject.AddComponent<ReInputField>();
        _field.TextComponent = UiFixture.Add<Text>("Label", _field.Transform, Vector2.Zero, new Vector2(300, 40));
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// The known codes are [12] and [1234]. [12] goes whole from its end or from a caret inside it,
    /// and the caret lands where the code began. Behind the first digit of [1234] only that digit
    /// goes. An unknown code or a lone bracket loses one character, and at caret 0 nothing happens.
    /// </summary>
    [Theory]
    [InlineData("ab[12]", 6, "ab", 2)]
    [InlineData("[12]x", 2, "x", 0)]
    [InlineData("a[12]b", 3, "ab", 1)]
    [InlineData("a[1234]", 3, "a[234]", 2)]
    [InlineData("a]", 2, "a", 1)]
    [InlineData("x[zz]", 5, "x[zz", 4)]
    [InlineData("[12] [ab cd]", 12, "[12] [ab cd", 11)]
    [InlineData("[12]", 0, "[12]", 0)]
    public void Backspace_TakesAwayAKnownCodeWhole_AndNeverRunsBackToAnyBracket(string text, int caret, string expected, int caretAfter)
    {
        Focus(text);
        _field.CaretPosition = caret;
        var changes = new List<string>();
        _field.OnValueChanged.AddListener(changes.Add);

        _ui.Key(KeyCode.Backspace);

        Assert.Equal(expected, _field.Text);
        Assert.Equal(caretAfter, _field.CaretPosition);
        // Taking a whole code away counts as one change, and a key that removes nothing raises
        // none.
        Assert.Equal(expected == text ? [] : [expected], changes);
    }

    [Fact]
    public void DeleteTakesWhatFollows_PasteGoesInAtTheCaret_AndASelectionGoesWhole()
    {
        Focus("ab[12]cd");
        _field.CaretPosition = 2;
        // Delete takes a single character even before a known code: only the opening bracket goes.
        _ui.Key(KeyCode.Delete);
        Assert.Equal("ab12]cd", _field.Text);

        _ui.T.Backend.Window.ClipboardText = "[";
        _ui.Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("ab[12]cd", _field.Text);
        Assert.Equal(3, _field.CaretPosition);

        // Selects from the caret at 3 to the end, so the bracket before it survives the backspace.
        _ui.Key(KeyCode.End, KeyCode.LeftShift);
        _ui.Key(KeyCode.Backspace);
        Assert.Equal("ab[", _field.Text);
    }

    /// <summary>
    /// In the first text the space ends at 6, so left from 8 stops there; the tab is no stop, so
    /// the next move runs to 0. Going right stops after the full stop at 2 and the comma at 4, then
    /// passes the line break to the end at 7.
    /// </summary>
    [Theory]
    [InlineData("ab\tcd ef", 8, KeyCode.LeftArrow, 6)]
    [InlineData("ab\tcd ef", 6, KeyCode.LeftArrow, 0)]
    [InlineData("a.b,c\nd", 0, KeyCode.RightArrow, 2)]
    [InlineData("a.b,c\nd", 2, KeyCode.RightArrow, 4)]
    [InlineData("a.b,c\nd", 4, KeyCode.RightArrow, 7)]
    public void WordMoves_StopOnlyAfterSpacesFullStopsAndCommas(string text, int caret, KeyCode key, int expected)
    {
        Focus(text);
        _field.Lines = InputField.LineType.MultiLineNewline;
        _field.CaretPosition = caret;

        _ui.Key(key, KeyCode.LeftControl);

        Assert.Equal(expected, _field.CaretPosition);
    }

    [Fact]
    public void Escape_EndsTheEditAsCancelled()
    {
        Focus("abc");

        _ui.Key(KeyCode.Escape);

        Assert.False(_field.IsFocused);
        Assert.True(_field.WasCanceled);
    }

    [Fact]
    public void Recorder_PassesEveryChangeThroughTheScriptFilter()
    {
        using var lua = new TestLuaManager(start: true).Record("Str.DeleteInvalidChar");
        // Wraps the recording stub, which still sees the call while the text comes back without
        // exclamation marks. The parentheses drop gsub's second result, the number of
        // replacements.
        lua.State.DoString("local record = Str.DeleteInvalidChar function Str.DeleteInvalidChar(text) record(text) return (text:gsub('!', '')) end");
        _field.SceneObject.AddComponent<CaretPosRecorder>();
        Focus(string.Empty);

        _ui.T.Backend.Input.Type("a!b");
        _ui.T.Step();

        Assert.Equal("ab", _field.Text);
        Assert.Contains(lua.Calls, c => c is ("Str.DeleteInvalidChar", ["a!b"]));
    }

    [Fact]
    public void Recorder_WithoutALuaHost_KeepsTheTextAndSaysSo()
    {
        _field.SceneObject.AddComponent<CaretPosRecorder>();
        Focus(string.Empty);

        _ui.T.Backend.Input.Type("a!b");
        _ui.T.Step();

        Assert.Equal("a!b", _field.Text);
        Assert.Contains(_log.Warnings, w => w.Contains("Str.DeleteInvalidChar", StringComparison.Ordinal));
    }

    [Fact]
    public void Recorder_KeepsTheCaretOutOfCodes_MovingItOnThroughThemWithTheArrows()
    {
        var recorder = _field.SceneObject.AddComponent<CaretPosRecorder>();
        Focus("a[12]b");
        _field.CaretPosition = 1;
        _ui.T.Step();

        _ui.Key(KeyCode.RightArrow);
        Assert.Equal(5, _field.CaretPosition);
        _ui.Key(KeyCode.LeftArrow);
        Assert.Equal(1, _field.CaretPosition);
        Assert.Equal(1, recorder.caretPosition);

        // A caret put straight inside goes to the nearer edge.
        _field.CaretPosition = 4;
        _ui.T.Step();
        // The code spans 1 to 5, so 4 is one away from its end and three from its start.
        Assert.Equal(5, _field.CaretPosition);
    }

    [Fact]
    public void Recorder_RemembersTheCaretAfterFocusLeaves_SoACodeGoesInThere()
    {
        var recorder = _field.SceneObject.AddComponent<CaretPosRecorder>();
        Focus("ab");
        _ui.Key(KeyCode.LeftArrow);
        _ui.Key(KeyCode.Escape);
        Assert.Equal(1, recorder.caretPosition);

        // The code goes in at the remembered 1, and its four characters move the caret on to 5.
        _field.Text = recorder.GetEmojiString(_field.Text, "[12]");
        _ui.T.Step();

        Assert.Equal("a[12]b", _field.Text);
        Assert.Equal(5, recorder.caretPosition);
        Assert.Equal(5, _field.CaretPosition);
    }

    /// <summary>
    /// 2 is the end of the text and 9 lies beyond it; both append.
    /// </summary>
    [Theory]
    [InlineData(2, "ab", "ab[12]")]
    [InlineData(9, "ab", "ab[12]")]
    [InlineData(0, "ab", "[12]ab")]
    public void GetEmojiString_InsertsAtTheRememberedCaret_OrAppends(int caret, string text, string expected)
    {
        var recorder = _field.SceneObject.AddComponent<CaretPosRecorder>();
        recorder.caretPosition = caret;

        Assert.Equal(expected, recorder.GetEmojiString(text, "[12]"));
    }

    [Fact]
    public void CharLimit_CutsWhenEditingEnds_NotWhileTyping()
    {
        var limit = _field.SceneObject.AddComponent<UICharLimit>();
        limit.InputField = _field;
        limit.CharLimit = 10;
        Focus(string.Empty);

        _ui.T.Backend.Input.Type("abcdefghijkl");
        _ui.T.Step();
        Assert.Equal(12, _field.Text.Length);
        // Return ends the edit, which cuts the 12 characters to the first 10.
        _ui.Key(KeyCode.Return);

        Assert.Equal("abcdefghij", _field.Text);
    }

    [Fact]
    public void CharLimit_NeverCutsASurrogatePairInTwo()
    {
        var limit = _field.SceneObject.AddComponent<UICharLimit>();
        limit.InputField = _field;
        limit.CharLimit = 3;
        // The emoji takes two UTF-16 units, at 2 and 3, so a plain cut after three units would
        // leave half of it; the cut falls back to 2.
        Focus("ab\U0001F600c");

        _ui.Key(KeyCode.Return);

        Assert.Equal("ab", _field.Text);
    }

    [Fact]
    public void SetCharLimit_RaisesALowerFieldLimit_AndLeavesAnUnlimitedFieldUnlimited()
    {
        var limit = _field.SceneObject.AddComponent<UICharLimit>();
        limit.InputField = _field;

        limit.SetCharLimit(8);
        // A field limit of 0 means no limit, so it is left alone, while 5 is raised to 8. The
        // later 3 lowers the component's own limit but not the field's.
        Assert.Equal(0, _field.CharacterLimit);
        _field.CharacterLimit = 5;
        limit.SetCharLimit(8);
        Assert.Equal(8, _field.CharacterLimit);
        limit.SetCharLimit(3);
        Assert.Equal(8, _field.CharacterLimit);
        Assert.Equal(3, limit.CharLimit);
    }

    [Fact]
    public void CharLimit_RegistersItsHandlerOnce()
    {
        var limit = _field.SceneObject.AddComponent<UICharLimit>();
        limit.InputField = _field;

        // Enabling again and assigning the same field are both points where a second handler could
        // be added.
        limit.Enabled = false;
        limit.Enabled = true;
        limit.InputField = _field;

        Assert.Equal(1, _field.OnEndEdit.ListenerCount);
    }

    private void Focus(string text)
    {
        _field.Text = text;
        _ui.Press(_centre);
        _ui.Release(_centre);
        // Fails at once if the click missed, so that later keys are not sent to a field without
        // focus.
        Assert.True(_field.IsFocused);
    }
}
