using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

/// <summary>A countdown shown as "mm : ss" on the text of its object; it runs from start when set to, down to 00 : 00.</summary>
public sealed class UITimer : Behaviour
{
    public float LeftTime;
    public bool AutoStart;

    private Text? timeText;
    private bool isRunning;

    public bool IsRunning => isRunning;

    /// <summary>The text shown for <paramref name="seconds"/> left.</summary>
    public static string Format(float seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00} : {1:00}", MathF.Floor(seconds / 60), MathF.Floor(seconds % 60));

    protected override void Awake() => timeText = GetComponent<Text>();

    protected override void Start() => isRunning = AutoStart;

    protected override void Update()
    {
        if (!isRunning || LeftTime <= 0)
        {
            return;
        }

        LeftTime = MathF.Max(0, LeftTime - Time.DeltaTime);
        if (timeText is not null)
        {
            timeText.Content = Format(LeftTime);
        }

        if (LeftTime <= 0)
        {
            isRunning = false;
        }
    }
}
