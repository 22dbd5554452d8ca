using System.Numerics;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>UI objects made in code with the standard set-up, as a template would bring them.</summary>
public static class DefaultControls
{
    /// <summary>A 100 × 100 white image anchored at its parent's middle, named "Image"; parent it where it belongs.</summary>
    public static SceneObject CreateImage()
    {
        var obj = new SceneObject("Image") { Layer = LayerMask.UiLayer };
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        obj.AddComponent<Image>();
        return obj;
    }
}
