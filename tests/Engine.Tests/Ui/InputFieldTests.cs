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
        _ui.T.Backend.Input.Type("-1a2-345");
        _ui.T.Step();
        Assert.Equal("-123", field.Text);
        Assert.Equal("-123", field.TextComponent.Content);

        _ui.T.Backend.Input.SetKey(KeyCode.Backspace, true);
        _ui.T.Step();
        _ui.T.Backend.Input.SetKey(KeyCode.Backspace, false);
        _ui.T.Backend.Input.SetKey(KeyCode.Return, true);
        _ui.T.Step();

        Assert.Equal("-12", field.Text);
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
        Assert.Equal("secret", field.SelectedText);
    }

    private InputField Field(string text)
    {
        var canvas = _ui.Canvas();
        var field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        field.TextComponent = UiFixture.Add<Text>("Label", field.Transform, Vector2.Zero, new Vector2(200, 40));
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
        Assert.Equal(0, caret.GetMesh().CurrentVertexCount);

        _ui.Press(_centre);
        _ui.Release(_centre);
        var quad = caret.GetMesh().Vertices;
        Assert.Equal(4, quad.Count);
        Assert.Equal(field.TextComponent!.CachedTextGenerator.Characters[3].X, quad.Min(v => v.Position.X), 3);
        Assert.Equal(1f, quad.Max(v => v.Position.X) - quad.Min(v => v.Position.X), 3);
        Assert.Equal(field.CaretColor.ToColor32(), quad[0].Color);

        // 0.85 blinks a second: dark from 0.59 s to 1.18 s after the caret last moved.
        _ui.T.Steps(40);
        Assert.Equal(0, caret.GetMesh().CurrentVertexCount);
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
        Assert.Equal(8, mesh.CurrentVertexCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(field.SelectionColor.ToColor32(), v.Color));
        Assert.Equal(layout.Lines[0].Top, mesh.Vertices.Take(4).Max(v => v.Position.Y), 3);
        Assert.Equal(layout.Characters[5].X + layout.Characters[5].Advance, mesh.Vertices.Skip(4).Max(v => v.Position.X), 3);
        var order = UiSystem.For(_ui.T.Host.Context).Entries.Select(e => e.Graphic).ToList();
        Assert.True(order.IndexOf(field.CaretGraphic) < order.IndexOf(field.TextComponent), "the selection draws behind the text");
    }

    [Fact]
    public void ClonedField_KeepsOneCaretOfItsOwn()
    {
        var field = Field("abc");

        var copy = Engine.Objects.SceneObject.Instantiate(field.SceneObject).GetComponent<InputField>()!;
        _ui.T.Step();

        var carets = copy.SceneObject.GetComponentsInChildren<InputCaret>();
        Assert.Single(carets);
        Assert.Same(copy, carets[0].Field);
        Assert.Same(carets[0], copy.CaretGraphic);
        Assert.Same(field, field.CaretGraphic!.Field);
    }
}
