using Engine.Loop;
using Engine.Objects;
using GameBase;

/// <summary>
/// Runs callbacks once after a delay of scaled game time, on its own timers, which pause while the object is
/// inactive. A keyed request replaces the pending one of the same id.
/// </summary>
public sealed class DelayTimeRemove : Behaviour
{
    /// <summary>The callback scheduled last.</summary>
    public Action? Func;

    private readonly TimerMgr timerMgr = new();
    private Dictionary<int, GameBase.Timer>? timersById;

    public void SetDelayCallBack(float delay, Action callback) => StartDelayTimer(delay, callback);

    /// <summary>As <see cref="SetDelayCallBack"/>, cancelling the timer still pending under <paramref name="id"/>.</summary>
    public void SetDelayCallBackById(float delay, Action callback, int id)
    {
        timersById ??= [];
        if (timersById.TryGetValue(id, out var pending))
        {
            timerMgr.Clear(pending);
        }

        timersById[id] = StartDelayTimer(delay, callback);
    }

    protected override void Update() => timerMgr.OnUpdate(Time.DeltaTime);

    private GameBase.Timer StartDelayTimer(float delay, Action callback)
    {
        Func = callback;
        return timerMgr.Wait(delay, () => callback());
    }
}
