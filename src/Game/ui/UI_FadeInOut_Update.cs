using Engine;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui;
using GameBase;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The fade panel's view: darkens the screen to black (fade in) or lifts the black (fade out) over a time, taking
/// every touch while it moves, then calls back. The overlay keeps the colour of the last fade.
/// </summary>
public sealed class UI_FadeInOut_Update : Behaviour
{
    private static readonly Color _clear = new(0, 0, 0, 0);
    private static readonly Color _black = new(0, 0, 0, 1);

    public Image? m_Image_Black;

    private readonly TimerMgr fadeTimers = new();
    private Tween? _fadeTween;

    public void FadeIn(float duration, LuaFunction? kluaFunc, Action? kAction) => Fade(_clear, _black, duration, kluaFunc, kAction);

    public void FadeOut(float duration, LuaFunction? kluaFunc, Action? kAction) => Fade(_black, _clear, duration, kluaFunc, kAction);

    /// <summary>Drops the callbacks not yet run and closes the panel.</summary>
    public void CloseUI()
    {
        fadeTimers.Clear();
        PanelManager.ClosePanelUI(SceneObject);
    }

    protected override void Update() => fadeTimers.OnUpdate(Time.DeltaTime);

    private void Fade(Color from, Color to, float duration, LuaFunction? kluaFunc, Action? kAction)
    {
        if (m_Image_Black is not { } black)
        {
            return;
        }

        // A fade that is still moving gives way to the new one.
        _fadeTween?.Kill();
        black.Color = from;
        black.RaycastTarget = true;
        _fadeTween = black.ColorTo(to, duration).WithEase(Ease.Linear).OnComplete(() => black.RaycastTarget = false);
        fadeTimers.Wait(duration, () =>
        {
            // A disposed function compares equal to none. The function is this fade's own: it goes back once called.
            if (kluaFunc != null)
            {
                try
                {
                    kluaFunc.Call();
                }
                finally
                {
                    kluaFunc.Dispose();
                }
            }

            kAction?.Invoke();
        });
    }
}
