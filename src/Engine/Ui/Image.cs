using Engine.Render;
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui;

/// <summary>Draws a sprite (or a plain colour without one): stretched, nine-sliced, tiled, or filled to a fraction.</summary>
public sealed class Image : MaskableGraphic, ILayoutElement
{
    public enum ImageType
    {
        Simple,

        /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
        Sliced,

        /// <summary>The sprite repeats at its own size; with a border, the edges and middle repeat between fixed corners.</summary>
        Tiled,

        /// <summary>Only <see cref="FillAmount"/> of the picture shows, cut by <see cref="FillMethod"/>.</summary>
        Filled,
    }

    public enum Method
    {
        Horizontal,
        Vertical,

        /// <summary>A quarter pie around a corner (<see cref="Origin90"/>).</summary>
        Radial90,

        /// <summary>A half pie around the middle of an edge (<see cref="Origin180"/>).</summary>
        Radial180,

        /// <summary>A full pie around the centre, starting towards an edge (<see cref="Origin360"/>).</summary>
        Radial360,
    }

    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>Where a vertical fill starts.</summary>
    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    /// <summary>The corner a quarter pie turns around.</summary>
    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    /// <summary>The edge a half pie turns around.</summary>
    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    /// <summary>The edge a full pie starts towards.</summary>
    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private Method _fillMethod = Method.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _alphaHitTestMinimumThreshold;

    private Sprite? _overrideSprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>Shown in place of <see cref="Sprite"/> while set; not saved.</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite ?? _sprite;
        set
        {
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => SetMesh(ref _type, value);
    }

    /// <summary>Fits the sprite inside the rectangle at its own aspect (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetMesh(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetMesh(ref _fillCenter, value);
    }

    public Method FillMethod
    {
        get => _fillMethod;
        set => SetMesh(ref _fillMethod, value);
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => SetMesh(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetMesh(ref _fillClockwise, value);
    }

    /// <summary>The origin of the fill method as a number: see <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> and <see cref="Origin360"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetMesh(ref _fillOrigin, value);
    }

    /// <summary>Points where the sprite's alpha is below this do not hit the image; 0 hits the whole rectangle.</summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set => _alphaHitTestMinimumThreshold = value;
    }

    public override Texture? MainTexture => OverrideSprite?.Texture;

    public float MinWidth => 0;

    public float PreferredWidth => OverrideSprite is { } s ? s.Rect.Width / PixelsPerUnit(s) : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => OverrideSprite is { } s ? s.Rect.Height / PixelsPerUnit(s) : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (OverrideSprite is null)
        {
            return;
        }

        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, PreferredWidth);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, PreferredHeight);
    }

    public override bool Raycast(Vector2 screenPoint)
    {
        if (!base.Raycast(screenPoint))
        {
            return false;
        }

        if (_alphaHitTestMinimumThreshold <= 0 || OverrideSprite is not { } sprite
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, out var local))
        {
            return true;
        }

        var r = RectTransform.Rect;
        var u = (local.X - r.X) / r.Width;
        var v = (local.Y - r.Y) / r.Height;
        var px = (int)Math.Clamp(sprite.Rect.X + u * sprite.Rect.Width, 0, sprite.Texture.Width - 1);
        var py = (int)Math.Clamp(sprite.Rect.Y + v * sprite.Rect.Height, 0, sprite.Texture.Height - 1);
        // Sprite rects count from the bottom; image rows from the top.
        return sprite.Texture.Image.GetPixel(px, sprite.Texture.Height - 1 - py).A / 255f >= _alphaHitTestMinimumThreshold;
    }

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        var sprite = OverrideSprite;
        var color = Color.ToColor32();
        var rect = RectTransform.Rect;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (_preserveAspect && sprite is not null && _type is ImageType.Simple or ImageType.Filled)
        {
            rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        }

        switch (_type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
            case ImageType.Tiled when sprite is not null:
                ImageMesh.NineSlice(mesh, rect, sprite, PixelsPerUnit(sprite), _fillCenter, _type == ImageType.Tiled, color);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(mesh, rect, uv, _fillMethod, _fillAmount, _fillOrigin, _fillClockwise, color);
                break;
            default:
                AddRectQuad(mesh, rect, uv, color);
                break;
        }
    }

    private float PixelsPerUnit(Sprite sprite) => sprite.PixelsPerUnit / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void SetMesh<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
