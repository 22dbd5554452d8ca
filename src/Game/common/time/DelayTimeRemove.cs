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

    private readonly TimerMgr _timerMgr = new();
    private Dictionary<int, GameBase.Timer>? _timersById;

    public void SetDelayCallBack(float delay, Action callback) => StartDelayTimer(delay, callback);

    /// <summary>As <see cref="SetDelayCallBack"/>, cancelling the timer still pending under <paramref name="id"/>.</summary>
    public void SetDelayCallBackById(float delay, Action callback, int id)
    {
        _timersById ??= [];
        if (_timersById.TryGetValue(id, out var pending))
        {
            _timerMgr.Clear(pending);
        }

        _timersById[id] = StartDelayTimer(delay, callback);
    }

    protected override void Update() => _timerMgr.OnUpdate(Time.DeltaTime);

    private GameBase.Timer StartDelayTimer(float delay, Action callback)
    {
        Func = callback;
        return _timerMgr.Wait(delay, () => callback());
    }
}
