using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// A choice of one option from a list. The caption shows the chosen option's text and picture; a click opens a copy
/// of the (inactive) template with one item per option, drawn above the rest of the UI, and a screen-wide blocker
/// behind it that closes the list when the pointer lands beside it. The template holds a toggle: the item copied
/// for each option, whose item text and item image show the option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>Sorting order of the open list; the blocker lies one below it.</summary>
    public const int ListSortingOrder = 30000;

    [SerializeField] private RectTransform? _template;
    [SerializeField] private Text? _captionText;
    [SerializeField] private Image? _captionImage;
    [SerializeField] private Text? _itemText;
    [SerializeField] private Image? _itemImage;
    [SerializeField] private List<DropdownOption> _options = [];
    [SerializeField] private int _value;

    private SceneObject? _list;
    private SceneObject? _blocker;
    private bool _warnedTemplate;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The look of the open list; kept inactive.</summary>
    public RectTransform? Template
    {
        get => _template;
        set
        {
            _template = value;
            HideTemplate();
        }
    }

    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    public Image? CaptionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    /// <summary>The text inside the template's item that shows each option's text.</summary>
    public Text? ItemText
    {
        get => _itemText;
        set => _itemText = value;
    }

    /// <summary>The image inside the template's item that shows each option's picture.</summary>
    public Image? ItemImage
    {
        get => _itemImage;
        set => _itemImage = value;
    }

    /// <summary>The options in order; after changing the list in place, call <see cref="RefreshShownValue"/>.</summary>
    public List<DropdownOption> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    /// <summary>The index of the chosen option, kept within the options; setting a different one reports it.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list.IsAlive();

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(static t => new DropdownOption(t)));

    public void AddOptions(IEnumerable<Sprite> images) => AddOptions(images.Select(static s => new DropdownOption(string.Empty, s)));

    /// <summary>Empties the list; the value goes back to 0 without a report.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (nothing when there are no options).</summary>
    public void RefreshShownValue()
    {
        var option = _options.Count > 0 ? _options[Math.Clamp(_value, 0, _options.Count - 1)] : default;
        if (_captionText.IsAlive())
        {
            _captionText.Content = option.Text ?? string.Empty;
        }

        if (_captionImage.IsAlive())
        {
            _captionImage.Sprite = option.Image;
            _captionImage.Enabled = option.Image is not null;
        }
    }

    /// <summary>Opens the list; does nothing while it is open, or when the control cannot be used or has no valid template.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || RootCanvas() is not { } root || !ValidTemplate(out var templateItem))
        {
            return;
        }

        var template = _template!;
        var list = SceneObject.Instantiate(template.SceneObject, template.Parent);
        list.Name = "Dropdown List";
        var listCanvas = list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        list.AddComponent<GraphicRaycaster>();
        list.SetActive(true);
        _list = list;

        var item = Follow(template, templateItem.Transform, list.Transform);
        var text = _itemText.IsAlive() ? Follow(templateItem.Transform, _itemText.Transform, item) : null;
        var image = _itemImage.IsAlive() ? Follow(templateItem.Transform, _itemImage.Transform, item) : null;
        AddItems(list, (RectTransform)item, text?.SceneObject.GetComponent<Text>(), image?.SceneObject.GetComponent<Image>());
        _blocker = MakeBlocker(root);
    }

    /// <summary>Closes the list; the copies go at the end of the frame.</summary>
    public void Hide()
    {
        if (_list.IsAlive())
        {
            Destroy(_list);
        }

        if (_blocker.IsAlive())
        {
            Destroy(_blocker);
        }

        _list = null;
        _blocker = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Show();

    public void OnCancel(BaseEventData eventData) => Hide();

    protected override void Awake()
    {
        base.Awake();
        HideTemplate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnFieldsLoaded()
    {
        HideTemplate();
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        if (_options.Count == 0)
        {
            return;
        }

        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            return;
        }

        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void HideTemplate()
    {
        if (_template.IsAlive() && _template.SceneObject.ActiveSelf)
        {
            _template.SceneObject.SetActive(false);
        }
    }

    private Canvas? RootCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas?.RootCanvas;
    }

    /// <summary>A template holds a toggle (the item) that is not the template itself.</summary>
    private bool ValidTemplate(out Toggle item)
    {
        item = null!;
        if (_template.IsAlive() && _template.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true) is { } toggle
            && toggle.Transform != _template && toggle.Transform.Parent is RectTransform)
        {
            item = toggle;
            return true;
        }

        if (!_warnedTemplate)
        {
            _warnedTemplate = true;
            EngineLog.Error($"Dropdown '{Name}' has no valid template: it needs a template object with a toggle below it as the item.");
        }

        return false;
    }

    /// <summary>The object of <paramref name="copyRoot"/> that stands where <paramref name="target"/> stands below <paramref name="root"/>.</summary>
    private static Transform Follow(Transform root, Transform target, Transform copyRoot)
    {
        var path = new Stack<int>();
        for (var t = target; t != root && t is not null; t = t.Parent)
        {
            path.Push(t.GetSiblingIndex());
        }

        var copy = copyRoot;
        while (path.Count > 0)
        {
            copy = copy.GetChild(path.Pop());
        }

        return copy;
    }

    /// <summary>One copy of the item per option, stacked down from the top of the content; the content and list fit them.</summary>
    private void AddItems(SceneObject list, RectTransform item, Text? itemText, Image? itemImage)
    {
        var content = (RectTransform)item.Parent!;
        var itemArea = ChildArea(item);
        var spaceBelow = itemArea.YMin - content.Rect.YMin;
        var spaceAbove = content.Rect.YMax - itemArea.YMax;
        var height = itemArea.Height;
        var count = _options.Count;
        item.SceneObject.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            if (itemText is not null)
            {
                itemText.Content = _options[i].Text ?? string.Empty;
            }

            if (itemImage is not null)
            {
                itemImage.Sprite = _options[i].Image;
                itemImage.Enabled = _options[i].Image is not null;
            }

            var copy = SceneObject.Instantiate(item.SceneObject, content);
            copy.Name = $"Item {i}: {_options[i].Text}";
            var rect = (RectTransform)copy.Transform;
            // Anchored to the content's bottom, so resizing the content below does not move them.
            rect.SetLayout(
                new Vector2(rect.AnchorMin.X, 0),
                new Vector2(rect.AnchorMax.X, 0),
                rect.Pivot,
                new Vector2(rect.AnchoredPosition.X, spaceBelow + height * (count - 1 - i) + height * rect.Pivot.Y),
                new Vector2(rect.SizeDelta.X, height));
            copy.SetActive(true);
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Choose(index));
        }

        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height * count + spaceBelow + spaceAbove);
        // A short list shrinks to its items instead of showing an empty tail.
        var listRect = (RectTransform)list.Transform;
        var spare = (content.Parent is RectTransform viewport ? viewport.Rect.Height : listRect.Rect.Height) - content.Rect.Height;
        if (spare > 0)
        {
            listRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, listRect.Rect.Height - spare);
        }
    }

    /// <summary>A child's rectangle in its parent's local units.</summary>
    private static Rect ChildArea(RectTransform child)
    {
        var r = child.Rect;
        return new Rect(child.LocalPosition.X + r.X, child.LocalPosition.Y + r.Y, r.Width, r.Height);
    }

    private SceneObject MakeBlocker(Canvas root)
    {
        var blocker = new SceneObject("Blocker", root.Transform) { Layer = SceneObject.Layer };
        blocker.AddComponent<RectTransform>().Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }
}
