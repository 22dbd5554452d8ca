/*
 * Builds a canvas with a masked scroll view and a list component in a real window, drives it with
 * an actual pointer and compares the captured pixels with the row colours worked out from the
 * scroll offset. One test holds the whole path: the scene is built, stepped so that it lays out,
 * dragged, left to stop, then captured. The engine runs a frame just when the window is stepped,
 * so each pointer action is followed by a wait until the engine's input reports it. The scroll
 * offset and the picture are read together once the list is at rest.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Tests;
using Engine.Events;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using Game.Tests;

namespace EndToEnd.Tests.Ui;

/// <summary>
/// A list of 10,000 rows in a real window, dragged up with the real mouse and left to glide to rest: the screen shows
/// each row where its index puts it (rows coloured by index), with only the window's rows alive.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RecyclingListWindowTests : IDisposable
{
    private const int Height = UiWindow.Height;
    private const int Items = 10_000;
    private const float Cell = 40;
    private const string Title = "EndToEnd.RecyclingList";
    private static readonly Color32[] _colours = [new(220, 40, 40), new(40, 200, 60), new(50, 90, 230)];

    private readonly UiWindow _window = new(Title);

    /// <summary>
    /// The dark grey is 13 in each channel, further from each row colour than the tolerance of Near
    /// in at least one channel, so bare background cannot pass for a row.
    /// </summary>
    public RecyclingListWindowTests() => _window.Host.Render.ClearColor = new Color(0.05f, 0.05f, 0.05f);

    public void Dispose() => _window.Dispose();

    [Fact]
    public void DraggedByTheMouse_TheListShowsEveryRowWhereItsIndexPutsIt()
    {
        StandInGameManager.WithPools();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var view = new SceneObject("List", canvas.Transform);
        // The view is 300 by 400 around the middle of the 480 high window, so it covers the
        // heights 40 to 440 counted from the bottom.
        view.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        view.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.05f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ReScrollRect>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;
        var template = new SceneObject("Row");
        // A row is 36 high in a cell of 40, which leaves a gap of 4 before the next row; the
        // colour checks below have to step around it.
        template.AddComponent<RectTransform>().SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, Cell - 4));
        template.AddComponent<Image>();
        template.SetActive(false);
        var list = view.AddComponent<UIWarpContent>();
        list.arrangement = UIWarpContent.Arrangement.Vertical;
        list.cellHeight = Cell;
        // The view holds 400 / 40 = 10 whole rows; the eleventh covers the moment when the top and
        // bottom rows are both cut.
        list.viewCount = 11;
        list.scrollRect = scroll;
        list.content = content;
        list.goItemPrefab = template;
        // Neighbouring indices get different colours, so a row placed one or two cells off shows
        // up in the picture.
        list.onInitializeItem = (row, index) => row.GetComponent<Image>()!.Color = ToColor(_colours[index % 3]);
        list.Init(Items);
        _window.Step(2);

        using (var pointer = XTestPointer.ForWindow(Title))
        {
            // Window coordinates run from the top: moving up drags the content up, towards later rows.
            pointer.MoveTo(320, 400);
            // Input counts y from the bottom while the pointer counts from the top: 400 becomes
            // 480 - 1 - 400 = 79.
            _window.StepUntil(() => Vector2.Distance(Input.MousePosition, new Vector2(320, Height - 1 - 400)) < 2, "the pointer over the list");
            pointer.Button(down: true);
            _window.StepUntil(() => Input.GetMouseButton(0), "the press");
            // Each of the 30 moves waits until the engine has seen it, so the drag arrives as many
            // small steps and not as one jump.
            for (var y = 390; y >= 100; y -= 10)
            {
                pointer.MoveTo(320, y);
                _window.StepUntil(() => MathF.Abs(Input.MousePosition.Y - (Height - 1 - y)) < 2, "the drag");
            }

            pointer.Button(down: false);
            _window.StepUntil(() => !Input.GetMouseButton(0), "the release");
        }

        // The offset has to stand still before it is read, or the captured rows would not match
        // it.
        _window.StepUntil(() => scroll.Velocity == Vector2.Zero && !scroll.IsDragging, "the list at rest");
        _window.Step(2);
        var scrolled = content.AnchoredPosition.Y;
        var frame = _window.Capture();

        // The drag alone moved the content 290 units: rows from index 7 on are in view, taken from the pool on the way.
        Assert.True(scrolled > 290, "the drag and its glide scrolled the list: " + scrolled);
        Assert.InRange(content.Children.Count(c => c.SceneObject.ActiveSelf), 10, 11);
        const float viewTop = Height / 2f + 200;
        for (var y = 50; y < 430; y += 13)
        {
            // Distance from the top of the content to height y. With scrolled at 300 and y at 50
            // it is 390 + 300 = 690, which is row 17, 10 units into it, coloured by 17 % 3 = 2.
            var fromTop = viewTop - y + scrolled;
            var index = (int)(fromTop / Cell);
            var inRow = fromTop - index * Cell;
            // Leaves out probes near a row's edge or in the gap, where the three pixel high area
            // could take in background or rounding.
            if (inRow < 4 || inRow > Cell - 8)
            {
                continue;
            }

            var expected = _colours[index % 3];
            var area = new RectInt(300, y - 1, 40, 3);
            // The area has 40 * 3 = 120 pixels; asking for more than 100 leaves room for a few
            // that differ.
            Assert.True(Frames.CountWhere(frame, area, c => Near(c, expected)) > 100, $"row {index} in its colour at y {y}");
        }
    }

    private static Color ToColor(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static bool Near(Color32 c, Color32 e) => Math.Abs(c.R - e.R) < 30 && Math.Abs(c.G - e.G) < 30 && Math.Abs(c.B - e.B) < 30;
}
