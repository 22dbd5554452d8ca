using System.Globalization;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

/// <summary>A whole-second countdown in the label on its own object, counted on the fixed steps' time.</summary>
[ScriptBinding.LuaBind]
public sealed class BattleCountDown : Behaviour
{
    public int m_currentTime;
    public int m_countNumber;

    private Text? _label;
    private int _shown = int.MinValue;

    /// <summary>Counts down from <paramref name="seconds"/>: a new countdown shows it on its first frame.</summary>
    public void SetStartTime(int seconds) => m_countNumber = seconds + 1;

    protected override void Update()
    {
        var s = (int)Math.Ceiling(Time.FixedTime);
        if (m_currentTime < s)
        {
            m_countNumber--;
        }

        m_currentTime = s;
        if (m_countNumber >= 0 && m_countNumber != _shown && (_label ??= GetComponent<Text>()) is { } label)
        {
            // Only a changed number is written, so a steady countdown builds no text.
            _shown = m_countNumber;
            label.Content = m_countNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
