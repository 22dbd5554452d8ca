using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Shows a number (or any short string) as a row of images, one sprite per character from left to right in its own
/// rectangle, whose width follows the row; or one chosen sprite. The sprite of a character is
/// <c>(character − '0') + zero sprite id</c> of the sprite table of its type. Images made for longer strings stay as
/// children, disabled while not needed.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UIImageText : Behaviour
{
    private const char Zero = '0';

    /// <summary>The first character's image and the template of the others.</summary>
    public Image? RawImg;

    [SerializeField] private int _zeroSpriteId;
    [SerializeField] private UIConfigTypeEnum _atlasType = UIConfigTypeEnum.UIOther;
    [SerializeField] private float _spacing;
    [SerializeField] private List<Image> _glyphImages = [];

    private readonly Action _layOut;
    private RectTransform? _selfRect;
    private string _shown = string.Empty;

    public UIImageText() => _layOut = LayOut;

    /// <summary>The sprite number of the character '0'; set where the object is made.</summary>
    public int ZeroSpriteId
    {
        get => _zeroSpriteId;
        set => _zeroSpriteId = value;
    }

    /// <summary>The sprite table the characters' sprites come from.</summary>
    public UIConfigTypeEnum AtlasType
    {
        get => _atlasType;
        set => _atlasType = value;
    }

    /// <summary>The gap between two characters, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public void SetValue(int value) => SetValue(value.ToString(CultureInfo.InvariantCulture));

    public void SetValue(string value)
    {
        Initialise();
        _shown = value;
        var n = Math.Max(value.Length, _glyphImages.Count);
        for (var k = 0; k < n; k++)
        {
            if (k >= value.Length)
            {
                if (_glyphImages[k].IsAlive())
                {
                    _glyphImages[k].Enabled = false;
                }

                continue;
            }

            if (k >= _glyphImages.Count)
            {
                if (!RawImg.IsAlive())
                {
                    return;
                }

                _glyphImages.Add(SceneObject.Instantiate(RawImg.SceneObject, Transform).GetComponent<Image>()!);
            }

            var image = _glyphImages[k];
            image.Enabled = true;
            // Sprites may arrive in any order and at any width: the row is laid out again with each one.
            UITools.SetImageSpriteWithCallback(image, _atlasType, value[k] - Zero + _zeroSpriteId, _layOut);
        }

        LayOut();
    }

    /// <summary>Shows that sprite on the first image at its native size once it has arrived; the other images are left as they are.</summary>
    public void SetSprite(int spriteId)
    {
        if (RawImg.IsAlive())
        {
            UITools.SetImageSpriteWithCallback(RawImg, _atlasType, spriteId, RawImg.SetNativeSize);
        }
    }

    /// <summary>A child "Num" with a left-pivoted image that keeps its sprite's aspect and ignores the pointer, when none was given.</summary>
    protected override void Awake()
    {
        if (RawImg is not null)
        {
            return;
        }

        var num = new SceneObject("Num", Transform) { Layer = SceneObject.Layer };
        var rect = num.AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0, 0.5f);
        RawImg = num.AddComponent<Image>();
        RawImg.PreserveAspect = true;
        RawImg.RaycastTarget = false;
    }

    private void Initialise()
    {
        if (_selfRect is not null)
        {
            return;
        }

        if (RawImg is not null && !_glyphImages.Contains(RawImg))
        {
            _glyphImages.Insert(0, RawImg);
        }

        _selfRect = (RectTransform)Transform;
    }

    /// <summary>Places the shown characters' images left to right at the widths of the sprites they show now; the row's width follows.</summary>
    private void LayOut()
    {
        if (_selfRect is null)
        {
            return;
        }

        var x = 0f;
        for (var k = 0; k < _shown.Length && k < _glyphImages.Count; k++)
        {
            var image = _glyphImages[k];
            if (!image.IsAlive())
            {
                continue;
            }

            var width = image.PreferredWidth;
            image.RectTransform.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, x, width);
            x += width + _spacing;
        }

        _selfRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Math.Max(0, x - _spacing));
    }
}
