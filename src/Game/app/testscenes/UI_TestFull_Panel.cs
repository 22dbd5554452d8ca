/*
 * Every Update reads the close button's transform afresh and writes one multi-line text into
 * Text_Desc, keeping nothing between frames. The camera size comes from PanelManager's camera.
 * Without the description text or the button the frame is skipped.
 */
using System.Globalization;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptFramework;

/// <summary>Development panel: shows, every frame, where the close button sits and how large the UI camera sees.</summary>
public sealed class UI_TestFull_Panel : Behaviour
{
    public Text? Text_Desc;
    public Text? Text_Close;
    public Text? Text_Change;
    public Button? Button_Close;
    public Camera? UI_Camera;

    protected override void Update()
    {
        if (Text_Desc is null || Button_Close is null)
        {
            return;
        }

        var button = Button_Close.Transform;
        var world = button.Position;
        var local = button.LocalPosition;
        // A transform that is not a RectTransform shows 0,0 here.
        var anchored = (button as RectTransform)?.AnchoredPosition ?? default;
        // The invariant culture keeps the decimal sign a point, so commas only separate values.
        Text_Desc.Content = string.Format(
            CultureInfo.InvariantCulture,
            "name[{0}]\np[{1},{2},{3}]\nlp[{4},{5},{6}]\nap[{7},{8}]\nsize[{9}]",
            Button_Close.SceneObject.Name,
            world.X,
            world.Y,
            world.Z,
            local.X,
            local.Y,
            local.Z,
            anchored.X,
            anchored.Y,
            PanelManager.UICamera?.OrthographicSize ?? 0f);
    }
}
