using Engine.Diagnostics;
using Engine.Loop;
using Timer = GameBase.Timer;
using Engine.Objects;
using GameBase;

/// <summary>
/// Shows up to <see cref="MaxCount"/> items at once, each for at most <see cref="RemainSeconds"/>; while requests
/// wait and the display is full, the oldest item gives way once it has been shown for <see cref="MinSeconds"/>.
/// Items are kept, inactive, for reuse.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UIReplaceDisplayItem : Behaviour
{
    public int MaxCount;
    public float RemainSeconds;
    public float MinSeconds;
    public SceneObject? Prefab;
    public Action<SceneObject>? OnShowNext;
    public Action<SceneObject>? OnHide;

    private readonly List<Item> _shown = [];
    private readonly Queue<Item> _free = new();
    private readonly TimerMgr _timers = new();
    private readonly Timer.EventHandlerPara _hideWhenDue;
    private int _waiting;

    public UIReplaceDisplayItem() => _hideWhenDue = obj => ForceHide(obj as SceneObject);

    /// <summary>Asks for one more item.</summary>
    public void AddOne()
    {
        _waiting++;
        if (_shown.Count < MaxCount)
        {
            ShowStep();
        }
        else
        {
            ReplaceDue();
        }
    }

    /// <summary>Takes that item away at once and shows a waiting one; an item not shown changes nothing.</summary>
    public void ForceHide(SceneObject? item)
    {
        var index = _shown.FindIndex(i => ReferenceEquals(i.ItemGo, item));
        if (index >= 0)
        {
            Hide(index);
            ShowStep();
        }
    }

    protected override void Update()
    {
        _timers.OnUpdate(Time.DeltaTime);
        ReplaceDue();
    }

    private void ShowStep()
    {
        if (_waiting < 1 || _shown.Count >= MaxCount)
        {
            return;
        }

        var item = _free.Count > 0 ? _free.Dequeue() : Make();
        if (item is null)
        {
            return;
        }

        item.StartTime = (float)Time.ScaledTime;
        _shown.Add(item);
        item.ItemGo.Transform.SetAsLastSibling();
        item.ItemGo.SetActive(true);
        _waiting--;
        OnShowNext?.Invoke(item.ItemGo);
        item.Timer = _timers.Wait(RemainSeconds, item.ItemGo, _hideWhenDue);
    }

    private void ReplaceDue()
    {
        while (_waiting > 0 && _shown.Count > 0)
        {
            if ((float)Time.ScaledTime - _shown[0].StartTime < MinSeconds)
            {
                return;
            }

            Hide(0);
            ShowStep();
        }
    }

    private void Hide(int index)
    {
        if (index < 0 || index >= _shown.Count)
        {
            return;
        }

        var item = _shown[index];
        _shown.RemoveAt(index);
        item.ItemGo.SetActive(false);
        _free.Enqueue(item);
        _timers.Clear(item.Timer);
        item.Timer = null;
        OnHide?.Invoke(item.ItemGo);
    }

    private Item? Make()
    {
        if (!Prefab.IsAlive())
        {
            EngineLog.Error("UIReplaceDisplayItem " + SceneObject.Name + " has no item template");
            return null;
        }

        var obj = SceneObject.Instantiate(Prefab, Transform);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return new Item(obj);
    }

    private sealed class Item(SceneObject itemGo)
    {
        public SceneObject ItemGo { get; } = itemGo;

        public float StartTime { get; set; }

        public Timer? Timer { get; set; }
    }
}
