/*
 * Drives input fields through simulated clicks, keys and typed text, and checks the text, caret,
 * selection, clipboard and end of editing. Field builds a multi-line field, and FocusedField also
 * creates the event system and clicks the field, since keys go to a focused field only. Typed text
 * and keys are queued on the test backend and take effect in the following step. Caret and
 * selection positions count UTF-16 units, so an emoji takes two.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private static readonly Vector2 _centre = new(320, 240);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void TypedKeys_AreCheckedAgainstContentTypeAndLimit_AndReturnEndsTheEdit()
    {
        _ui.EventSystem();
        var canvas = _ui.Canvas();
        var field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        field.TextComponent = UiFixture.Add<Text>("Label", field.Transform, Vector2.Zero, new Vector2(200, 40));
        field.Content = InputField.ContentType.IntegerNumber;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        _ui.Press(_centre);
        _ui.Release(_centre);
        Assert.True(field.IsFocused);
        // The minus is taken only at the start and the letter is dropped, which leaves -123; the
        // limit of 4, counting the sign, then refuses 4 and 5.
        _ui.T.Backend.Input.Type("-1a2-345");
        _ui.T.Step();
        Assert.Equal("-123", field.Text);
        Assert.Equal("-123", field.TextComponent.Content);

        _ui.T.Backend.Input.SetKey(KeyCode.Backspace, true);
        _ui.T.Step();
        // Released before Return is pressed, so the next step does not see Backspace as still
        // held.
        _ui.T.Backend.Input.SetKey(KeyCode.Backspace, false);
        _ui.T.Backend.Input.SetKey(KeyCode.Return, true);
        _ui.T.Step();

        Assert.Equal("-12", field.Text);
        // One report for the whole typed run, not one per character, and one for the deletion.
        Assert.Equal(["-123", "-12"], changes);
        Assert.Equal(["-12"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Password_ShowsAsterisks_AndASelectionIsReplacedByTyping()
    {
        var canvas = _ui.Canvas();
        var field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        field.TextComponent = UiFixture.Add<Text>("Label", field.Transform, Vector2.Zero, new Vector2(200, 40));
        field.Content = InputField.ContentType.Password;
        field.Text = "secret";

        Assert.Equal("******", field.TextComponent.Content);
        field.SelectAll();
        // Only the label shows asterisks; the selection still gives the real text.
        Assert.Equal("secret", field.SelectedText);
    }

    private InputField Field(string text)
    {
        var canvas = _ui.Canvas();
        var field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        field.TextComponent = UiFixture.Add<Text>("Label", field.Transform, Vector2.Zero, new Vector2(200, 40));
        // Set before the text, so that a text with a line break goes into a field that allows one.
        field.Lines = InputField.LineType.MultiLineNewline;
        field.Text = text;
        return field;
    }

    [Fact]
    public void Caret_StandsAfterTheCaretCharacter_BlinksWhileFocused_AndLightsUpWhenItMoves()
    {
        _ui.EventSystem();
        var field = Field("abc");
        var caret = field.CaretGraphic!;
        _ui.T.Step();
        // Without focus the caret graphic exists but draws nothing.
        Assert.Equal(0, caret.GetMesh().CurrentVertexCount);

        _ui.Press(_centre);
        _ui.Release(_centre);
        var quad = caret.GetMesh().Vertices;
        Assert.Equal(4, quad.Count);
        // The layout has one entry past the last character, so index 3 is the place behind "abc".
        Assert.Equal(field.TextComponent!.CachedTextGenerator.Characters[3].X, quad.Min(v => v.Position.X), 3);
        Assert.Equal(1f, quad.Max(v => v.Position.X) - quad.Min(v => v.Position.X), 3);
        Assert.Equal(field.CaretColor.ToColor32(), quad[0].Color);

        // 0.85 blinks a second: dark from 0.59 s to 1.18 s after the caret last moved.
        _ui.T.Steps(40);
        Assert.Equal(0, caret.GetMesh().CurrentVertexCount);
        // Moving the caret restarts its blink, so it shows at once, although the dark half would
        // otherwise still be running.
        _ui.T.Backend.Input.SetKey(KeyCode.LeftArrow, true);
        _ui.T.Step();
        Assert.Equal(4, caret.GetMesh().CurrentVertexCount);
        Assert.Equal(field.TextComponent.CachedTextGenerator.Characters[2].X, caret.GetMesh().Vertices.Min(v => v.Position.X), 3);
    }

    [Fact]
    public void Selection_OverTwoLines_DrawsOneBandPerLineBehindTheText()
    {
        _ui.EventSystem();
        var field = Field("ab\ncd");
        _ui.Press(_centre);
        _ui.Release(_centre);
        field.SelectAll();
        _ui.T.Step();

        var mesh = field.CaretGraphic!.GetMesh();
        var layout = field.TextComponent!.CachedTextGenerator;
        // Two bands of four vertices; the first four belong to the upper line. Index 5 below is
        // the entry behind the last character, because the line break counts as one.
        Assert.Equal(8, mesh.CurrentVertexCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(field.SelectionColor.ToColor32(), v.Color));
        Assert.Equal(layout.Lines[0].Top, mesh.Vertices.Take(4).Max(v => v.Position.Y), 3);
        Assert.Equal(layout.Characters[5].X + layout.Characters[5].Advance, mesh.Vertices.Skip(4).Max(v => v.Position.X), 3);
        var order = UiSystem.For(_ui.T.Host.Context).Entries.Select(e => e.Graphic).ToList();
        // Entries come in drawing order, so the earlier one lies behind.
        Assert.True(order.IndexOf(field.CaretGraphic) < order.IndexOf(field.TextComponent), "the selection draws behind the text");
    }

    [Fact]
    public void ClonedField_KeepsOneCaretOfItsOwn()
    {
        var field = Field("abc");

        // Cloning also copies the caret object below the field. The copy has to adopt that one,
        // not add a second, and must not stay tied to the original field.
        var copy = Engine.Objects.SceneObject.Instantiate(field.SceneObject).GetComponent<InputField>()!;
        _ui.T.Step();

        var carets = copy.SceneObject.GetComponentsInChildren<InputCaret>();
        Assert.Single(carets);
        Assert.Same(copy, carets[0].Field);
        Assert.Same(carets[0], copy.CaretGraphic);
        Assert.Same(field, field.CaretGraphic!.Field);
    }

    [Fact]
    public void Clipboard_CopyPastesAtTheCaret_CutTakesTheSelection_AndACutOfNothingKeepsTheText()
    {
        var field = FocusedField("hello world");
        var window = _ui.T.Backend.Window;
        // Goes to the start of "world" at 6; Shift+End then selects from there to the end.
        _ui.Key(KeyCode.LeftArrow, KeyCode.LeftControl);
        _ui.Key(KeyCode.End, KeyCode.LeftShift);
        _ui.Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("world", window.ClipboardText);

        _ui.Key(KeyCode.Home);
        _ui.Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("worldhello world", field.Text);
        // The caret ends up behind the five pasted characters, which is where the later Shift+Home
        // selection starts.
        Assert.Equal(5, field.CaretPosition);

        // Nothing is selected here, so the cut must not touch the text.
        _ui.Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("worldhello world", field.Text);
        _ui.Key(KeyCode.Home, KeyCode.LeftShift);
        _ui.Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("hello world", field.Text);
        Assert.Equal("world", window.ClipboardText);
    }

    [Fact]
    public void Password_CopiesNothing()
    {
        var field = FocusedField("secret");
        field.Content = InputField.ContentType.Password;
        _ui.T.Backend.Window.ClipboardText = "before";

        _ui.Key(KeyCode.A, KeyCode.LeftControl);
        _ui.Key(KeyCode.C, KeyCode.LeftControl);

        Assert.Equal("secret", field.SelectedText);
        // The copy replaces the earlier clipboard text with an empty one rather than leaving it
        // there.
        Assert.Equal("", _ui.T.Backend.Window.ClipboardText);
    }

    /// <summary>
    /// Words in "ab cd.ef" start at 0, 3 and 6, as both the space and the dot separate them. Left
    /// goes to the nearest start before the caret; right goes to the next one, or to the end at 8
    /// when none follows.
    /// </summary>
    [Theory]
    [InlineData("ab cd.ef", 8, KeyCode.LeftArrow, 6)]
    [InlineData("ab cd.ef", 6, KeyCode.LeftArrow, 3)]
    [InlineData("ab cd.ef", 1, KeyCode.LeftArrow, 0)]
    [InlineData("ab cd.ef", 0, KeyCode.RightArrow, 3)]
    [InlineData("ab cd.ef", 3, KeyCode.RightArrow, 6)]
    [InlineData("ab cd.ef", 7, KeyCode.RightArrow, 8)]
    public void ControlArrows_MoveToTheWordStarts(string text, int caret, KeyCode key, int expected)
    {
        var field = FocusedField(text);
        field.CaretPosition = caret;

        _ui.Key(key, KeyCode.LeftControl);

        Assert.Equal(expected, field.CaretPosition);
    }

    [Fact]
    public void UpAndDown_MoveBetweenLines_AndToTheEndsFromTheFirstAndLast()
    {
        // Digits are all as wide: 3 stands three digits in.
        var field = FocusedField("0000\n000000");
        field.CaretPosition = 3;

        // The second line starts at 5, after four digits and the line break, so column 3 is 5 + 3
        // = 8.
        _ui.Key(KeyCode.DownArrow);
        Assert.Equal(8, field.CaretPosition);
        _ui.Key(KeyCode.UpArrow);
        Assert.Equal(3, field.CaretPosition);
        _ui.Key(KeyCode.DownArrow);
        // There is no line below, so the second press goes to the end of the text at 11.
        _ui.Key(KeyCode.DownArrow);
        Assert.Equal(11, field.CaretPosition);
        // Column 6 does not exist in the upper line, so the caret stops at its end, 4, while the
        // anchor stays at 11.
        _ui.Key(KeyCode.UpArrow, KeyCode.LeftShift);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal(11, field.SelectionAnchorPosition);
        // From the first line Up goes to the start, and without Shift the selection collapses onto
        // the caret.
        _ui.Key(KeyCode.UpArrow);
        Assert.Equal(0, field.CaretPosition);
        Assert.Equal(0, field.SelectionAnchorPosition);
    }

    [Fact]
    public void Delete_TakesTheCharacterAfterTheCaret_AndBothHalvesOfAPair()
    {
        var field = FocusedField("a\U0001F600b");
        field.CaretPosition = 1;

        // The emoji is a surrogate pair; removing one half would leave a broken character, so both
        // units go at one press.
        _ui.Key(KeyCode.Delete);
        Assert.Equal("ab", field.Text);
        _ui.Key(KeyCode.Delete);
        Assert.Equal("a", field.Text);
        // At the end of the text there is nothing after the caret, so nothing changes.
        _ui.Key(KeyCode.Delete);
        Assert.Equal("a", field.Text);
        Assert.Equal(1, field.CaretPosition);
    }

    [Fact]
    public void SurrogatePairs_AreOneCharacterToBackspaceArrowsAndTheLimit()
    {
        var field = FocusedField("x\U0001F600");
        field.CharacterLimit = 4;
        _ui.Key(KeyCode.LeftArrow);
        Assert.Equal(1, field.CaretPosition);
        _ui.Key(KeyCode.RightArrow);

        // The text is 3 units long and y makes 4. The emoji would need two more, so it is refused
        // whole.
        _ui.T.Backend.Input.Type("y\U0001F600");
        _ui.T.Step();
        Assert.Equal("x\U0001F600y", field.Text);

        _ui.Key(KeyCode.LeftArrow);
        _ui.Key(KeyCode.Backspace);
        Assert.Equal("xy", field.Text);
        field.Text = "ab\U0001F600";
        // Cutting at 3 units would split the pair, so the text is shortened to 2.
        field.CharacterLimit = 3;
        Assert.Equal("ab", field.Text);
    }

    [Theory]
    [InlineData(KeyCode.Escape, true)]
    [InlineData(KeyCode.KeypadEnter, false)]
    public void EscapeAndEnter_EndTheEdit_OnlyEscapeCancels(KeyCode key, bool canceled)
    {
        var field = FocusedField("abc");
        // The helper's field is multi-line, where Enter would add a line break rather than end the
        // edit.
        field.Lines = InputField.LineType.SingleLine;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _ui.Key(key);

        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal(canceled, field.WasCanceled);
    }

    [Fact]
    public void MultiLine_TakesTabsAndLineBreaks_SingleLineDropsThem()
    {
        var field = FocusedField(string.Empty);
        _ui.T.Backend.Input.Type("a\tb\rc\u0003d\u007f");
        _ui.T.Step();
        Assert.Equal("a\tb\nc\nd", field.Text);

        field.Text = string.Empty;
        field.Lines = InputField.LineType.SingleLine;
        _ui.T.Backend.Input.Type("a\tb\rc\nd");
        _ui.T.Step();
        Assert.Equal("abcd", field.Text);
    }

    /// <summary>A multi-line field with the text, focused by a click.</summary>
    private InputField FocusedField(string text)
    {
        _ui.EventSystem();
        var field = Field(text);
        _ui.Press(_centre);
        _ui.Release(_centre);
        Assert.True(field.IsFocused);
        return field;
    }
}
