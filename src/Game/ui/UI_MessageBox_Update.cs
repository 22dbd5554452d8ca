using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>
/// The view of one message box: a panel on its own canvas over everything else, with a title, a text and the OK and
/// cancel buttons, which call the request's callbacks.
/// </summary>
public sealed class UI_MessageBox_Update : Behaviour
{
    public const string PanelName = "UI_MessageBox_Local";
    public const int SortingOrder = 1000;

    public Text? text_title;
    public Text? text_content;
    public Button? btn_ok;
    public Button? btn_cancel;
    public Text? text_ok;
    public Text? text_cancel;

    /// <summary>Builds the panel for <paramref name="info"/> and shows it.</summary>
    public static UI_MessageBox_Update Open(UI_MessageBox_Info info)
    {
        if (EventSystem.Current is null)
        {
            var events = new SceneObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<StandaloneInputModule>();
        }

        var root = new SceneObject(PanelName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<GraphicRaycaster>();
        var view = root.AddComponent<UI_MessageBox_Update>();

        // The dim layer takes every click that misses the box, so nothing behind it reacts.
        var shade = Add<Image>("node_shade", root.Transform, Vector2.Zero, Vector2.Zero);
        shade.RectTransform.Stretch();
        shade.Color = new Color(0, 0, 0, 0.6f);
        var dialog = Add<Image>("node_dialog", root.Transform, Vector2.Zero, new Vector2(640, 320)).RectTransform;
        dialog.SceneObject.GetComponent<Image>()!.Color = new Color(0.16f, 0.17f, 0.2f, 1);

        view.text_title = Label("text_title", dialog, new Vector2(0, 125), new Vector2(600, 40), 24);
        view.text_content = Label("text_content", dialog, new Vector2(0, 15), new Vector2(600, 170), 20);
        (view.btn_ok, view.text_ok) = MakeButton("btn_ok", dialog, new Vector2(0, -115));
        (view.btn_cancel, view.text_cancel) = MakeButton("btn_cancel", dialog, new Vector2(-130, -115));

        view.Fill(info);
        return view;
    }

    /// <summary>Shows or hides the buttons; the OK button moves aside when the cancel button shows.</summary>
    public void SetBtnShowState(bool ok, bool cancel)
    {
        btn_ok!.SceneObject.SetActive(ok);
        btn_cancel!.SceneObject.SetActive(cancel);
        ((RectTransform)btn_ok.Transform).AnchoredPosition = new Vector2(cancel ? 130 : 0, -115);
    }

    /// <summary>Closes the panel.</summary>
    public void CloseUI() => Destroy(SceneObject);

    private void Fill(UI_MessageBox_Info info)
    {
        text_title!.Content = info.TitleText ?? string.Empty;
        text_title.SceneObject.SetActive(!string.IsNullOrEmpty(info.TitleText));
        text_content!.Content = info.ContentText ?? string.Empty;
        btn_ok!.OnClick.AddListener(() => info.OkFunc?.Invoke());
        btn_cancel!.OnClick.AddListener(() => info.CancelFunc?.Invoke());
        SetBtnShowState(true, info.CancelBtnShow);
        text_ok!.Content = info.OkBtnText.Length > 0 ? info.OkBtnText : StringConst.GetText(106) ?? string.Empty;
        text_cancel!.Content = info.CancelBtnText.Length > 0 ? info.CancelBtnText : StringConst.GetText(107) ?? string.Empty;
    }

    private static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return obj.AddComponent<T>();
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize)
    {
        var text = Add<Text>(name, parent, position, size);
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static (Button, Text) MakeButton(string name, Transform parent, Vector2 position)
    {
        var image = Add<Image>(name, parent, position, new Vector2(220, 56));
        image.Color = new Color(0.85f, 0.6f, 0.15f, 1);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label("text", image.Transform, Vector2.Zero, new Vector2(220, 56), 22);
        return (button, label);
    }
}
