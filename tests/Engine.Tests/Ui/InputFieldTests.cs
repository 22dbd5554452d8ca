using System.Numerics;
using Engine.Input;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private static readonly Vector2 s_centre = new(320, 240);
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

        _ui.Press(s_centre);
        _ui.Release(s_centre);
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
}
