using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using GameBase;
using ScriptBinding;
using Timer = GameBase.Timer;

/// <summary>
/// A scene of characters that speak: one speech bubble per doll, shown by a quick chat and removed by its own timer.
/// </summary>
[LuaBind]
public class SceneCharCtrl : SceneDollBase
{
    public Vector3 BubbleUIOffset = new(0f, 2f, 0f);

    private readonly Dictionary<string, BubbleInfo> _bubbles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Timer> _bubbleTimers = new(StringComparer.Ordinal);

    /// <summary>The doll's bubble, made on first use; none when no doll has that id.</summary>
    public BubbleInfo? GetBubbleInfo(string dollId)
    {
        if (_bubbles.TryGetValue(dollId, out var bubble) && bubble.IsAlive())
        {
            return bubble;
        }

        if (!m_DollDict.TryGetValue(dollId + DollKeySuffix, out var doll) || !doll.IsAlive())
        {
            return null;
        }

        bubble = doll.SceneObject.AddComponent<BubbleInfo>();
        bubble.UIOffset = BubbleUIOffset;
        bubble.RotateSameCamera = true;
        _bubbles[dollId] = bubble;
        return bubble;
    }

    /// <summary>Shows the text over the doll; a duration above 0 removes it then, 0 or less keeps it until removed.</summary>
    public void ShowPlayerQuickChat(string dollId, string text, float duration)
    {
        if (GetBubbleInfo(dollId) is not { } bubble)
        {
            EngineLog.Warning("[SceneCharCtrl] No doll to speak: " + dollId);
            return;
        }

        bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_WORD;
        bubble.SetText(text, string.Empty);

        // A new message always ends the old timer, so it cannot take the new text away.
        if (_bubbleTimers.Remove(dollId, out var old))
        {
            old.Stop();
        }

        if (duration <= 0f)
        {
            return;
        }

        Timer? timer = null;
        timer = m_TimerMgr.Wait(duration, () =>
        {
            RemoveBubbleInfo(dollId);
            timer!.Stop();
            if (_bubbleTimers.TryGetValue(dollId, out var current) && current == timer)
            {
                _bubbleTimers.Remove(dollId);
            }
        });
        _bubbleTimers[dollId] = timer;
    }

    public void RemoveBubbleInfo(string dollId)
    {
        if (_bubbles.Remove(dollId, out var bubble) && bubble.IsAlive())
        {
            bubble.Release3DUI(false);
            Destroy(bubble);
        }
    }

    public virtual void Clear()
    {
        ReleaseAll();
        foreach (var bubble in _bubbles.Values)
        {
            if (bubble.IsAlive())
            {
                bubble.Release3DUI(false);
            }
        }

        _bubbles.Clear();
        foreach (var timer in _bubbleTimers.Values)
        {
            timer.Stop();
        }

        _bubbleTimers.Clear();
    }
}
