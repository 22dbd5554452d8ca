using System.Collections;
using Engine.Loop;
using Engine.Objects;
using GameBase;
using ScriptBinding;

/// <summary>
/// Reveals a drama line on the rich text beside it one character at a time (markup included), appending to what the
/// text holds; the player may skip to the whole line, and <see cref="CallFinishedTime"/> seconds after the line is
/// complete the script's <see cref="onPlayFinishedLua"/> is called, once per line.
/// </summary>
[LuaBind]
public sealed class DramaWordPlay : Behaviour
{
    private const float FirstTickDelay = 0.1f;

    private readonly TimerMgr m_kTimerMgr = new();
    private readonly List<string> m_kChars = [];
    private string m_sText = string.Empty;
    private int m_iIndex;
    private bool m_bRevealing;
    private Routine? m_kFinishWait;

    /// <summary>Characters per second.</summary>
    public float speed = 1f;

    /// <summary>Seconds between the end of the reveal and the finish callback.</summary>
    public float CallFinishedTime = 0.5f;

    public LuaFunction? onPlayFinishedLua;

    [LuaHide]
    public string Line => m_sText;

    /// <summary>Starts revealing <paramref name="text"/>; an empty text keeps the current line. A speed of 0 or less shows it at once.</summary>
    public void PlayDrama(string? text, int speed)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        m_sText = text;
        this.speed = speed;
        m_kChars.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            m_kChars.Add(text.Substring(i, pair ? 2 : 1));
            i += pair ? 1 : 0;
        }

        StopFinishWait();
        m_kTimerMgr.Clear();
        m_iIndex = 0;
        m_bRevealing = true;
        if (speed <= 0)
        {
            ShowAllText();
            return;
        }

        m_kTimerMgr.Wait(FirstTickDelay, -1f, 1f / speed, Tick);
    }

    /// <summary>Shows the whole line at once; nothing when no reveal runs (the line is complete already).</summary>
    public void ShowAllText()
    {
        if (!m_bRevealing)
        {
            return;
        }

        if (Label is { } label)
        {
            label.Content = m_sText;
        }

        m_iIndex = 0;
        m_kTimerMgr.Clear();
        StartFinishWait();
    }

    private TextPic? Label => SceneObject.GetComponent<TextPic>();

    protected override void Update() => m_kTimerMgr.OnUpdate(Time.DeltaTime);

    protected override void OnDestroy()
    {
        onPlayFinishedLua?.Dispose();
        onPlayFinishedLua = null;
    }

    private void Tick()
    {
        if (m_iIndex >= m_kChars.Count)
        {
            return;
        }

        if (Label is { } label)
        {
            label.Content += m_kChars[m_iIndex];
        }

        m_iIndex++;
        if (m_iIndex >= m_kChars.Count)
        {
            m_iIndex = 0;
            m_kTimerMgr.Clear();
            StartFinishWait();
        }
    }

    private void StartFinishWait()
    {
        m_bRevealing = false;
        StopFinishWait();
        m_kFinishWait = StartCoroutine(FinishWait());
    }

    private void StopFinishWait()
    {
        if (m_kFinishWait is { } routine)
        {
            StopCoroutine(routine);
            m_kFinishWait = null;
        }
    }

    private IEnumerator FinishWait()
    {
        yield return new WaitForSeconds(CallFinishedTime);
        m_kFinishWait = null;
        onPlayFinishedLua?.Call();
    }
}
