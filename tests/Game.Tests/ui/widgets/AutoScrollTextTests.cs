/*
 * Covers two widgets: UIAutoScrollText, which passes lines of text one at a time through a fixed
 * place, and PreferredAutoSize, which sizes an element from the parts below it. Scroller builds a
 * scroller whose lines the tests count with Lines while stepping the fixture, 60 steps to a
 * second. The size tests build an element, fill it with Part, and call ForceUpdate to get the
 * result without waiting for a frame.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Game.Tests.ui.lists;

namespace Game.Tests.ui.widgets;

public sealed class AutoScrollTextTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Lines_EnterEveryThreeSeconds_EachReplacingTheOneBefore_ThenWrapToTheFirst()
    {
        var (scroll, content) = Scroller("one", "two", "three");
        _ui.T.Step();
        var seen = new List<string>();
        // Lines enter at 3, 6, 9 and 12 seconds and are read at 4, 7, 10 and 13, so the fourth
        // reading is the first line again.
        for (var second = 1; second <= 13; second++)
        {
            _ui.T.Steps(60);
            if (second >= 4 && second % 3 == 1)
            {
                // A second after a line entered, the slides are over: one line stands in the template's place.
                var lines = Lines(content);
                Assert.Single(lines);
                Assert.Equal(scroll.chatText!.Transform.Position, lines[0].Transform.Position);
                seen.Add(lines[0].GetComponent<Text>()!.Content);
            }
        }

        Assert.Equal(["one", "two", "three", "one"], seen);
    }

    [Fact]
    public void NoLines_ShowsNothing_AndRealTimeDrivesTheCycle()
    {
        var (_, content) = Scroller();
        // With the time scale at 0 scaled time stands still. It stays 0 for the second scroller
        // too, whose line can then only appear by real time.
        Engine.Loop.Time.TimeScale = 0;
        _ui.T.Steps(8 * 60);
        Assert.Empty(Lines(content));

        var (_, other) = Scroller("only");
        _ui.T.Steps(4 * 60);
        Assert.Single(Lines(other));
    }

    [Fact]
    public void PreferredSize_SumsTheActivePartsBelow_NeverItsOwn_WithDefaultAndOffset()
    {
        var element = new SceneObject("Fit", _ui.Canvas.Transform);
        // Switched off while it is put together, so the sizing component is not enabled before its
        // settings are in place.
        element.SetActive(false);
        element.AddComponent<RectTransform>();
        element.AddComponent<Image>().RectTransform.SizeDelta = new Vector2(500, 500);
        Part(element, new Vector2(40, 10));
        Part(element, new Vector2(60, 20));
        Part(element, new Vector2(1000, 1000)).SetActive(false);
        var fit = element.AddComponent<PreferredAutoSize>();
        fit.FindImage = true;
        fit.ApplyWidth = true;
        fit.DefaultSize = new Vector2(7, 8);
        fit.Offset = new Vector2(10, 0);

        element.SetActive(true);
        fit.ForceUpdate();

        // Width: 40 + 60 from the active parts plus the offset of 10 makes 110; the element's own
        // 500 and the inactive 1000 are left out, and the default 7 is not added. Height is not
        // applied, so it is the default 8 plus an offset of 0.
        Assert.Equal(new Vector2(110, 8), element.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void PreferredSize_FindingNothing_TakesTheFirstChildsSize()
    {
        var element = new SceneObject("Fit", _ui.Canvas.Transform);
        element.AddComponent<RectTransform>();
        Part(element, new Vector2(33, 44));
        var fit = element.AddComponent<PreferredAutoSize>();
        // FindImage is left unset, so the child's image is not counted and the size falls back to
        // that of the first child.
        fit.ApplyWidth = fit.ApplyHeight = true;

        fit.ForceUpdate();

        Assert.Equal(new Vector2(33, 44), element.GetComponent<RectTransform>()!.SizeDelta);
    }

    private static SceneObject Part(SceneObject parent, Vector2 size)
    {
        var part = new SceneObject("Part", parent.Transform);
        part.AddComponent<RectTransform>().SizeDelta = size;
        part.AddComponent<Image>();
        return part;
    }

    /// <summary>
    /// The template sits under the same content and is told apart by its name, so this relies on
    /// the shown lines not being called "Line".
    /// </summary>
    private static List<SceneObject> Lines(Transform content)
        => [.. content.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && !o.IsDestroyed && o.Name != "Line")];

    /// <summary>
    /// Lines are born 50 below the template's place and leave 50 above it. The component's
    /// references and texts are set right after it is added, before the caller takes the first
    /// step.
    /// </summary>
    private (UIAutoScrollText Scroll, Transform Content) Scroller(params string[] lines)
    {
        var root = new SceneObject("Scroller");
        var content = new SceneObject("Content", root.Transform);
        var template = new SceneObject("Line", content.Transform);
        template.AddComponent<RectTransform>();
        template.AddComponent<Text>();
        template.Transform.Position = new Vector3(0, 0, 0);
        var born = new SceneObject("Born", root.Transform);
        born.Transform.Position = new Vector3(0, -50, 0);
        var gone = new SceneObject("Gone", root.Transform);
        gone.Transform.Position = new Vector3(0, 50, 0);
        var scroll = root.AddComponent<UIAutoScrollText>();
        scroll.chatText = template;
        scroll.content = content;
        scroll.bornPoint = born;
        scroll.gonePoint = gone;
        scroll.tempText = [.. lines];
        return (scroll, content.Transform);
    }
}
