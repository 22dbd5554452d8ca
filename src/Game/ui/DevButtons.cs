using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>Plain labelled buttons on a canvas of their own, for the development tools of a development build.</summary>
public static class DevButtons
{
    /// <summary>
    /// A canvas named <paramref name="name"/> under <paramref name="parent"/> with one button per entry, placed by its
    /// screen rectangle (x, y from the top left, width, height) and named after its label.
    /// </summary>
    public static SceneObject Create(string name, Transform parent, IReadOnlyList<(string Label, Rect Area, Action OnClick)> buttons)
    {
        var canvasObject = new SceneObject(name, parent) { Layer = LayerMask.UiLayer };
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortingOrder = 1000;
        canvasObject.AddComponent<GraphicRaycaster>();
        foreach (var (label, area, onClick) in buttons)
        {
            var obj = new SceneObject(label, canvasObject.Transform) { Layer = LayerMask.UiLayer };
            obj.AddComponent<RectTransform>().SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(area.X, -area.Y), new Vector2(area.Width, area.Height));
            obj.AddComponent<Image>().Color = new Color(0.25f, 0.3f, 0.4f, 1f);
            obj.AddComponent<Button>().OnClick.AddListener(onClick);
            var text = new SceneObject("Text", obj.Transform) { Layer = LayerMask.UiLayer };
            text.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var content = text.AddComponent<Text>();
            (content.Content, content.FontSize, content.Alignment, content.RaycastTarget) = (label, 28, TextAnchor.MiddleCenter, false);
        }

        return canvasObject;
    }
}
