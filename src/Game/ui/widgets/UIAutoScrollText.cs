using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui;
using GameBase;

/// <summary>
/// Cycles through its lines every few seconds of real time: a copy of the line template enters at the spawn point
/// and slides into the template's place while the line before it slides out to the exit point and is destroyed.
/// </summary>
public sealed class UIAutoScrollText : Behaviour
{
    private const float Period = 3f;
    private const float SlideSeconds = 1f;

    public SceneObject? chatText;
    public SceneObject? content;
    public SceneObject? bornPoint;
    public SceneObject? gonePoint;
    public List<string> tempText = [];

    private readonly TimerMgr m_kTimers = new();
    private int m_nNextIndex;
    private SceneObject? m_kCurrent;

    /// <summary>Shows one line at once.</summary>
    public void AddText(string line)
    {
        if (!chatText.IsAlive() || !bornPoint.IsAlive())
        {
            return;
        }

        var copy = SceneObject.Instantiate(chatText);
        copy.Transform.Position = bornPoint.Transform.Position;
        copy.Transform.SetParent(content.IsAlive() ? content.Transform : null, worldPositionStays: true);
        copy.Transform.SetAsLastSibling();
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        if (copy.GetComponent<Text>() is { } text)
        {
            text.Content = line;
        }

        if (m_kCurrent.IsAlive())
        {
            var leaving = m_kCurrent;
            var to = gonePoint.IsAlive() ? gonePoint.Transform.Position : leaving.Transform.Position;
            leaving.Transform.MoveTo(to, SlideSeconds).OnComplete(() => EngineObject.Destroy(leaving));
        }

        m_kCurrent = null;
        copy.Transform.MoveTo(chatText.Transform.Position, SlideSeconds).OnComplete(() => m_kCurrent = copy);
    }

    protected override void Start() => m_kTimers.Wait(Period, -1f, Period, NextLine);

    protected override void Update() => m_kTimers.OnUpdate(Time.UnscaledDeltaTime);

    private void NextLine()
    {
        if (tempText.Count == 0)
        {
            return;
        }

        m_nNextIndex %= tempText.Count;
        AddText(tempText[m_nNextIndex]);
        m_nNextIndex = (m_nNextIndex + 1) % tempText.Count;
    }
}
