using System.Collections;
using System.Globalization;
using Engine.Loop;
using Timer = GameBase.Timer;
using Engine.Objects;
using Engine.Ui;
using GameBase;

/// <summary>
/// Shows pooled items one at a time: a request waits until <see cref="MiniInterval"/> seconds have passed since the
/// last item was shown, then that item is taken away and the new one shown. One next step is pending at a time, so
/// the interval holds however many requests wait.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UIDisplayOneByOne : Behaviour
{
    public SceneObject? Prefab;
    public float MiniInterval;

    /// <summary>Seconds after which a shown item goes away on its own; 0 or less keeps it.</summary>
    public float AutoRecycleTime = -1;

    public Action<SceneObject>? OnShowItem;

    private readonly ListRowPool _pool = new();
    private readonly TimerMgr _timers = new();
    private int _waiting;
    private PoolCtrl? _current;

    // No item shown yet: the first request is shown at once.
    private float _lastShow = float.NegativeInfinity;
    private Timer? _autoRecycle;
    private Routine? _scheduled;

    /// <summary>Asks for one more item.</summary>
    public void ShowOne()
    {
        _waiting++;
        if (_waiting == 1)
        {
            ShowStep();
        }
    }

    /// <summary>Takes an item away; the current one leaves the display empty.</summary>
    public void Recycle(SceneObject? item)
    {
        if (item is null)
        {
            return;
        }

        var ctrl = item.GetComponent<PoolCtrl>();
        if (ReferenceEquals(ctrl, _current))
        {
            _current = null;
        }

        ListRowPool.Give(ctrl, null);
    }

    protected override void Awake() => OpenPool();

    protected override void Update() => _timers.OnUpdate(Time.DeltaTime);

    protected override void OnDestroy() => _pool.Close();

    private void ShowStep()
    {
        if (_waiting <= 0)
        {
            return;
        }

        var now = (float)Time.ScaledTime;
        var remaining = MiniInterval - (now - _lastShow);
        if (_waiting == 1 && remaining > 0)
        {
            Schedule(remaining);
            return;
        }

        if (_current is not null)
        {
            Recycle(_current.SceneObject);
            _timers.Clear(_autoRecycle);
            _autoRecycle = null;
        }

        var ctrl = OpenPool() ? _pool.Take() : null;
        if (ctrl is null)
        {
            return;
        }

        _waiting--;
        _current = ctrl;
        if (ctrl.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }

        OnShowItem?.Invoke(ctrl.SceneObject);
        _lastShow = now;
        if (AutoRecycleTime > 0)
        {
            var item = ctrl.SceneObject;
            _autoRecycle = _timers.Wait(AutoRecycleTime, () => Recycle(item));
        }

        Schedule(MiniInterval);
    }

    /// <summary>The pool, named for this display alone, made once a template is set.</summary>
    private bool OpenPool()
        => _pool.IsOpen || (Prefab.IsAlive() && _pool.Open("_" + InstanceId.ToString(CultureInfo.InvariantCulture), Prefab, 2, SceneObject));

    /// <summary>Replaces the pending step, so only one is ever waiting.</summary>
    private void Schedule(float delay)
    {
        StopCoroutine(_scheduled);
        _scheduled = StartCoroutine(After(delay));
    }

    private IEnumerator After(float delay)
    {
        yield return new WaitForSeconds(delay);
        _scheduled = null;
        ShowStep();
    }
}
