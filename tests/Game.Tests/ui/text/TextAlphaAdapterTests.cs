/*
 * Checks that TextAlphaAdapter writes the alpha of a Text into the colour tags of its content. The
 * Text helper builds a text with an adapter and runs a frame before it sets the content, so the
 * adapter is already at work when the tags arrive. The tests then change the colour or content, or
 * mark the vertices dirty, and compare the content string, which the adapter rewrites in place.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.text;

public sealed class TextAlphaAdapterTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Alpha becomes two lower-case hex digits, cut off rather than rounded: 0.5 * 255 = 127.5
    /// gives 7f, and 0.05 * 255 = 12.75 gives 0c. Six digits get the alpha appended; with seven or
    /// eight the last two are replaced, so 1234567 becomes 12345 and 7f. The match ignores case and
    /// needs no angle bracket.
    /// </summary>
    [Theory]
    [InlineData(1f, "<color=#ff0000>a</color>", "<color=#ff0000ff>a</color>")]
    [InlineData(0.5f, "<color=#ff0000>a</color>", "<color=#ff00007f>a</color>")]
    [InlineData(0.05f, "<color=#ff0000>a</color>", "<color=#ff00000c>a</color>")]
    [InlineData(0f, "<color=#ff0000>a</color>", "<color=#ff000000>a</color>")]
    [InlineData(0.003f, "<color=#ff0000>a</color>", "<color=#ff000000>a</color>")]
    [InlineData(0.5f, "<color=#ff0000aa>a</color>", "<color=#ff00007f>a</color>")]
    [InlineData(0.5f, "<COLOR=#FF0000>a</COLOR>", "<COLOR=#FF00007f>a</COLOR>")]
    [InlineData(0.5f, "<color=#abcdef>x</color><color=#abcdef>y</color>", "<color=#abcdef7f>x</color><color=#abcdef7f>y</color>")]
    [InlineData(0.5f, "<color=#1234567>a</color>", "<color=#123457f>a</color>")]
    [InlineData(0.5f, "write color=#abcdef here", "write color=#abcdef7f here")]
    public void ColourTags_TakeTheTextsAlpha(float alpha, string content, string expected)
    {
        var text = Text(content, alpha);

        Assert.Equal(expected, text.Content);
        // A second rewrite meets eight digits and replaces the last two, so the tag must not grow.
        text.SetVerticesDirty();
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void AFadeOfTheText_RewritesTheTags()
    {
        var text = Text("<color=#00ff00>go</color>", 1f);

        text.Color = text.Color with { A = 0.25f };

        Assert.Equal("<color=#00ff003f>go</color>", text.Content);
    }

    [Fact]
    public void WithoutRichText_TheAdapterStaysInert()
    {
        var text = Text("<color=#00ff00>go</color>", 0.5f, richText: false);

        text.Color = Color.White;

        Assert.Equal("<color=#00ff00>go</color>", text.Content);
    }

    [Fact]
    public void DestroyedAdapter_NoLongerRewritesTheText()
    {
        var text = Text("<color=#00ff00>go</color>", 1f);

        SceneObject.Destroy(text.GetComponent<TextAlphaAdapter>()!);
        // Destroy takes effect during the frame, so the step must come before the new content is
        // set.
        _ui.T.Step();
        text.Content = "<color=#0000ff>stop</color>";

        Assert.Equal("<color=#0000ff>stop</color>", text.Content);
    }

    private Text Text(string content, float alpha, bool richText = true)
    {
        var canvas = _ui.Canvas();
        var text = UiFixture.Add<Text>("Text", canvas.Transform, Vector2.Zero, new Vector2(200, 40));
        // Rich text is switched before the adapter is added, so the adapter starts with the final
        // setting.
        text.SupportRichText = richText;
        text.Color = Color.White with { A = alpha };
        text.SceneObject.AddComponent<TextAlphaAdapter>();
        _ui.T.Step();
        text.Content = content;
        return text;
    }
}
