using Engine.Events;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Press, long-press and release events of a UI element. A press held for <see cref="TimeDelay"/> raises
/// <see cref="OnLongPress"/> once, or every <see cref="TimeInterval"/> with <see cref="IsRepeat"/>; a release before
/// that (and not ending a drag) is a short press. Times are the frame's game time.
/// </summary>
[LuaBind]
public sealed class LongPressEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float TimeInterval = 0.1f;

    public float TimeDelay = 1f;

    public bool IsRepeat;

    public UiEvent OnLongPress = new();

    public UiEvent OnPress = new();

    public UiEvent OnUp = new();

    public UiEvent OnDown = new();

    private bool IsPointerDown;
    private float LastLongPressTime;
    private float RemainingDelay;

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        LastLongPressTime = 0;
        RemainingDelay = TimeDelay;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsPointerDown && !IsRepeat && LastLongPressTime == 0 && !eventData.Dragging)
        {
            OnPress.Invoke();
        }

        // Also after the pointer left the element: the press it began is over either way.
        OnUp.Invoke();
        Release();
    }

    public void OnPointerExit(PointerEventData eventData) => Release();

    protected override void Start() => RemainingDelay = TimeDelay;

    protected override void Update()
    {
        if (!IsPointerDown)
        {
            return;
        }

        RemainingDelay -= Time.DeltaTime;
        if (RemainingDelay > 0)
        {
            return;
        }

        var now = (float)Time.ScaledTime;
        if (IsRepeat ? now - LastLongPressTime > TimeInterval : LastLongPressTime == 0)
        {
            LastLongPressTime = now;
            OnLongPress.Invoke();
        }
    }

    private void Release()
    {
        IsPointerDown = false;
        LastLongPressTime = 0;
        RemainingDelay = TimeDelay;
    }
}
