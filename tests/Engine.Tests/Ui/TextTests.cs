/*
 * Checks text on a canvas scaled by 2, where the text generator works in screen pixels while the
 * mesh, preferred width and caret are in the text's own units. The tests therefore halve the
 * generator's numbers before comparing them.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

public sealed class TextTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void TextOnACanvasScaledBy2_LaysOutInPixels_AndMeshesAndMeasuresInItsUnits()
    {
        var canvas = _ui.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2;
        var text = UiFixture.Add<Text>("Text", canvas.Transform, Vector2.Zero, new Vector2(150, 40));
        text.FontSize = 10;
        text.Content = "abc";
        _ui.T.Step();

        var layout = text.CachedTextGenerator;
        var mesh = text.GetMesh();
        Assert.Equal(2f, text.PixelsPerUnit);
        // With four vertices to a character, vertex 8 is the first one of "c".
        Assert.Equal(layout.Vertices[8].Position / 2, mesh.Vertices[8].Position);
        // The box is 150 units wide, so 300 pixels, and its left edge lies 150 pixels from the
        // centre.
        Assert.Equal(-150f, layout.Characters[0].X);
        Assert.Equal(layout.GetPreferredWidth("abc", text.GetGenerationSettings(Vector2.Zero)) / 2, text.PreferredWidth, 4);
        // Twice the pixels of the same text on an unscaled canvas, so the glyphs are as sharp as the screen.
        Assert.InRange(text.PreferredWidth, 15, 25);
    }

    [Fact]
    public void CaretOnAScaledCanvas_StandsAtTheCharacterInTheTextsUnits()
    {
        _ui.EventSystem();
        var canvas = _ui.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 2;
        var field = UiFixture.Add<Image>("Field", canvas.Transform, Vector2.Zero, new Vector2(100, 20)).SceneObject.AddComponent<InputField>();
        field.TextComponent = UiFixture.Add<Text>("Label", field.Transform, Vector2.Zero, new Vector2(100, 20));
        field.Text = "abc";
        // The event system must exist before the click, which lands on the field at the middle of
        // the 640 x 480 screen and brings up the caret.
        _ui.Press(new Vector2(320, 240));
        _ui.Release(new Vector2(320, 240));

        var quad = field.CaretGraphic!.GetMesh().Vertices;
        // Entry 3 is the position after the last of the three characters, where the caret is
        // expected. Its left edge stands there, and its width is added to the right.
        Assert.Equal(field.TextComponent.CachedTextGenerator.Characters[3].X / 2, quad.Min(v => v.Position.X), 3);
        Assert.Equal(field.CaretWidth, quad.Max(v => v.Position.X) - quad.Min(v => v.Position.X), 3);
    }
}
