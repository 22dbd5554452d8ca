using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using GameBase;

namespace Game.Tests.ui.lists;

/// <summary>
/// A headless host with the pool module reachable as scripts find it, an overlay canvas and, per list, a scroll view
/// whose content's top-left corner starts at the view's top-left corner; rows are anchored at their top-left too.
/// </summary>
public sealed class ListFixture : IDisposable
{
    public ListFixture()
    {
        Pools = StandInGameManager.WithPools();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        Canvas = canvas.AddComponent<Canvas>();
    }

    public TestHost T { get; } = new();

    public PoolModule Pools { get; }

    public Canvas Canvas { get; }

    public void Dispose() => T.Dispose();

    /// <summary>A view of <paramref name="size"/> (centred on the screen) scrolling a content along one axis.</summary>
    public (ReScrollRect Scroll, RectTransform Content) View(Vector2 size, bool vertical = true, string name = "List")
    {
        var view = new SceneObject(name, Canvas.Transform);
        var rect = view.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ReScrollRect>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        if (vertical)
        {
            content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        }
        else
        {
            content.SetLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        }

        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return (scroll, content);
    }

    /// <summary>Makes pointer events at screen points, of one event system.</summary>
    public Func<Vector2, PointerEventData> EventSystemData()
    {
        var system = EventSystem.Current ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
        return at => new PointerEventData(system) { Position = at, Button = PointerEventData.InputButton.Left };
    }

    /// <summary>A row template (inactive, outside the canvas) of that size, anchored and pivoted at its top-left.</summary>
    public static SceneObject Template(string name, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The active rows under the content, by name.</summary>
    public static string[] Shown(RectTransform content)
        => [.. content.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).Select(o => o.Name).Order(StringComparer.Ordinal)];
}
