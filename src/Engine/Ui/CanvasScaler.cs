using System.Numerics;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>Sets the scale factor of the root canvas on its object: a constant, or from a reference resolution.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Weighs width against height by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height).</summary>
        MatchWidthOrHeight,

        /// <summary>The canvas is at least the reference size on both axes.</summary>
        Expand,

        /// <summary>The canvas is at most the reference size on both axes.</summary>
        Shrink,
    }

    [SerializeField] private ScaleMode _uiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private Vector2 _referenceResolution = new(800, 600);
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    public ScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set => _uiScaleMode = value;
    }

    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = Math.Max(0.01f, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public ScreenMatchMode MatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => _referencePixelsPerUnit = value;
    }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }

        var reference = _referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var ratio = screen / reference;
        switch (_screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(ratio.X, ratio.Y);
            case ScreenMatchMode.Shrink:
                return Math.Max(ratio.X, ratio.Y);
            default:
                // Weighing in log space makes a match of 0.5 treat doubling the width and halving the height alike.
                var log = float.Lerp(MathF.Log2(ratio.X), MathF.Log2(ratio.Y), _matchWidthOrHeight);
                return MathF.Pow(2f, log);
        }
    }
}
