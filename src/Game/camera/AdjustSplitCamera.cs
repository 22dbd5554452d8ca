using Engine.Objects;
using Engine.Render;

/// <summary>
/// On a camera whose picture keeps a design aspect: on a narrower screen its field of view widens, on a wider one its
/// viewport narrows to a centred strip. Once per component.
/// </summary>
public sealed class AdjustSplitCamera : Behaviour
{
    public float DefaultWidth = 1334f;
    public float DefaultHeight = 750f;

    private bool m_bAdjusted;

    protected override void Start()
    {
        if (m_bAdjusted || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        // Without a size to compare the camera stays as it is.
        if (AdjustCamFovCtrl.ScreenAspect() is not { } screen || !(DefaultWidth > 0f && DefaultHeight > 0f))
        {
            return;
        }

        var design = DefaultWidth / DefaultHeight;
        if (design > screen)
        {
            camera.FieldOfView = AdjustCamFovCtrl.Widen(camera.FieldOfView, design / screen);
        }
        else
        {
            var rect = camera.Rect;
            var width = design * rect.Width / screen;
            var x = (1f - design / screen) * 0.5f + design * rect.X / screen;
            camera.Rect = new Engine.Rect(x, rect.Y, width, rect.Height);
        }

        m_bAdjusted = true;
    }
}
