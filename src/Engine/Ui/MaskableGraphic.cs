using Engine.Objects;

namespace Engine.Ui;

/// <summary>
/// A graphic that the masks above it clip (unless <see cref="Maskable"/> is off) and that code can clip to a
/// rectangle of its root canvas (<see cref="SetClipRect"/>), as scroll views clip the effects inside them.
/// </summary>
public abstract class MaskableGraphic : Graphic
{
    [SerializeField] private bool _maskable = true;
    private Rect _clipRect;
    private bool _rectClipping;

    /// <summary>False: the masks and rectangle masks above do not clip it; its own clip rectangle still does.</summary>
    public bool Maskable
    {
        get => _maskable;
        set => _maskable = value;
    }

    /// <summary>The rectangle it is clipped to, in its root canvas's local units, while <see cref="RectClipping"/> is on.</summary>
    public Rect ClipRect => _clipRect;

    public bool RectClipping => _rectClipping;

    /// <summary>Clips the graphic to <paramref name="clipRect"/> (root canvas units) when <paramref name="validRect"/>, or stops clipping it.</summary>
    public void SetClipRect(Rect clipRect, bool validRect)
    {
        _clipRect = clipRect;
        _rectClipping = validRect;
    }

    /// <summary>How many enabled masks lie above it up to its root canvas: the stencil value its drawing is tested against; 0 when not maskable.</summary>
    public int StencilValue
    {
        get
        {
            if (!_maskable)
            {
                return 0;
            }

            var depth = 0;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Mask>() is { Enabled: true } && t.SceneObject.ActiveInHierarchy)
                {
                    depth++;
                }

                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true, IsRootCanvas: true })
                {
                    break;
                }
            }

            return depth;
        }
    }
}
