using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Each frame makes the first canvas scaler on its object or below it match the screen's height when the screen is
/// at least as wide as the reference, its width otherwise, so that a window resized at run time keeps the whole
/// reference area visible.
/// </summary>
public sealed class UpdateMatchWidthOrHeight : Behaviour
{
    protected override void Update()
    {
        if (GetComponentInChildren<CanvasScaler>() is { } scaler)
        {
            UIManager.MatchToScreen(scaler);
        }
    }
}
