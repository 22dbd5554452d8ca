using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;

/// <summary>
/// Arrow buttons on a scroll view: each press slides the content one step its way, and each arrow shows only while
/// the view can still scroll that way.
/// </summary>
public sealed class UI_ScrollerCtrl : Behaviour
{
    private const float SlideSeconds = 0.5f;

    // A bar that shows nearly all of its content does not scroll enough to need arrows.
    private const float HorizontalSizeLimit = 0.98f;
    private const float VerticalSizeLimit = 0.99f;

    public Button? button_L;
    public Button? button_R;
    public Button? button_U;
    public Button? button_D;
    public SceneObject? obj_Content;
    public float move_offset = 200;

    private Scrollbar? horizontalBar;
    private Scrollbar? verticalBar;

    /// <summary>Slides the content a step: 1 left arrow, 2 right, 3 up, 4 down; other values do nothing.</summary>
    public void Move(int direction)
    {
        if (obj_Content is null)
        {
            return;
        }

        var at = obj_Content.Transform.LocalPosition;
        Vector3? to = direction switch
        {
            1 => at with { X = at.X + move_offset },
            2 => at with { X = at.X - move_offset },
            3 => at with { Y = at.Y - move_offset },
            4 => at with { Y = at.Y + move_offset },
            _ => null,
        };
        if (to is { } target)
        {
            obj_Content.Transform.LocalMoveTo(target, SlideSeconds);
        }
    }

    protected override void Start()
    {
        var scroll = GetComponent<ScrollRect>();
        horizontalBar = scroll?.HorizontalScrollbar;
        verticalBar = scroll?.VerticalScrollbar;
        if (horizontalBar is not null && horizontalBar.Size < HorizontalSizeLimit)
        {
            horizontalBar.OnValueChanged.AddListener(v => Show(button_R, v < 1, button_L, v > 0));
        }

        if (verticalBar is not null && verticalBar.Size < VerticalSizeLimit)
        {
            verticalBar.OnValueChanged.AddListener(v => Show(button_U, v < 1, button_D, v > 0));
        }

        button_L?.OnClick.AddListener(() => Move(1));
        button_R?.OnClick.AddListener(() => Move(2));
        button_U?.OnClick.AddListener(() => Move(3));
        button_D?.OnClick.AddListener(() => Move(4));
    }

    private static void Show(Button? first, bool showFirst, Button? second, bool showSecond)
    {
        first?.SceneObject.SetActive(showFirst);
        second?.SceneObject.SetActive(showSecond);
    }
}
