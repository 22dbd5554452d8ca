using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

/// <summary>A development overlay: the scaled game time since start-up, in cyan in the top-left corner of the screen.</summary>
public sealed class Clock : Behaviour
{
    public const int FontSize = 30;

    private Text? _label;

    public string Shown => _label?.Content ?? string.Empty;

    protected override void Awake()
    {
        var canvasObject = new SceneObject("ClockCanvas", Transform);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        var labelObject = new SceneObject("ClockLabel", canvasObject.Transform);
        var rect = labelObject.AddComponent<RectTransform>();
        // The label's rectangle: 10 pixels in from the top-left corner, 300 by 50.
        rect.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(300, 50));
        _label = labelObject.AddComponent<Text>();
        _label.FontSize = FontSize;
        _label.Color = new Color(0f, 1f, 1f, 1f);
    }

    protected override void LateUpdate()
    {
        if (_label is not null)
        {
            _label.Content = Time.ScaledTime.ToString("F2", CultureInfo.InvariantCulture);
        }
    }
}
