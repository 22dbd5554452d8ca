using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using GameBase;
using Timer = GameBase.Timer;
using ScriptBinding;

/// <summary>
/// The base of scene controllers that show characters: it keeps the scene's dolls by key, releases dolls whose
/// actor is not ready yet once it is, and owns a timer manager advanced every frame that ends with the scene.
/// </summary>
[LuaBind]
public class SceneDollBase : Behaviour
{
    public const string DollKeySuffix = "_doll";

    protected readonly Dictionary<string, DollControl> m_DollDict = new(StringComparer.Ordinal);
    protected readonly List<DollControl> m_ReleaseList = [];
    protected readonly TimerMgr m_TimerMgr = new();

    [LuaHide]
    public IReadOnlyDictionary<string, DollControl> Dolls => m_DollDict;

    [LuaHide]
    public int PendingReleaseCount => m_ReleaseList.Count;

    /// <summary>The doll kept under the id + "_doll"; a new one taking its model from the pools when there is none.</summary>
    public DollControl AddDoll(string modelName, int modelScale, string dollId, Transform? parent, Vector3 localPosition, DollTypeEnum dollType,
        bool useNavAgent, bool isUIShow, bool addCollider, Action<DollControl>? onLoaded)
    {
        var key = dollId + DollKeySuffix;
        if (m_DollDict.TryGetValue(key, out var existing) && existing.IsAlive())
        {
            return existing;
        }

        var doll = DollControl.CreateDollAsync(modelName, modelScale, key, parent, localPosition, parent?.LocalEulerAngles ?? Vector3.Zero, dollType,
            useNavAgent, isUIShow, addCollider, onLoaded, false, DollControl.DefaultRTSize, DollControl.DefaultRTSize);
        m_DollDict[key] = doll;
        return doll;
    }

    public void RemoveDoll(string name, bool appendSuffix, bool release)
    {
        var key = appendSuffix ? name + DollKeySuffix : name;
        if (!m_DollDict.Remove(key, out var doll))
        {
            return;
        }

        if (doll.IsLoading)
        {
            m_ReleaseList.Add(doll);
        }
        else if (release)
        {
            doll.Release();
        }
    }

    /// <summary>Drops every pending callback and ends every doll, those still waiting on their load included.</summary>
    public void ReleaseAll()
    {
        m_TimerMgr.Clear();
        ReleaseAllDoll();
        foreach (var doll in m_ReleaseList)
        {
            doll.Release();
        }

        m_ReleaseList.Clear();
    }

    public void ReleaseAllDoll()
    {
        foreach (var doll in m_DollDict.Values)
        {
            doll.Release();
        }

        m_DollDict.Clear();
    }

    public void SetDelayTimeCallback(float delay, Action action) => m_TimerMgr.Wait(delay, Guarded(action));

    public Timer SetCDTimeCallback(float interval, Action action) => SetCDTimeCallbackWithDelay(0f, interval, action);

    public Timer SetCDTimeCallbackWithDelay(float delay, float interval, Action action) => m_TimerMgr.Wait(delay, -1f, interval, Guarded(action));

    [LuaHide]
    public TimerMgr TimerManager => m_TimerMgr;

    /// <summary>Stops the timer and takes it off the manager at once.</summary>
    protected void StopTimer(Timer? timer)
    {
        timer?.Stop();
        m_TimerMgr.Clear(timer);
    }

    protected override void Update()
    {
        m_TimerMgr.OnUpdate(Time.DeltaTime);
        for (var i = m_ReleaseList.Count - 1; i >= 0; i--)
        {
            var doll = m_ReleaseList[i];
            // A load that ended without a model will bring none later: the doll is ended all the same.
            if (doll.IsReleased || !doll.IsLoading)
            {
                m_ReleaseList.RemoveAt(i);
                doll.Release();
            }
        }
    }

    protected override void OnDestroy() => ReleaseAll();

    // One failing callback must not stop the other timers nor the release pass of this frame.
    private static Timer.EventHandler Guarded(Action action) => () =>
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Error("[SceneDollBase] A scheduled callback failed: " + e.Message);
        }
    };
}
