using Engine.Objects;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// The behaviour of an interface object whose logic is a script: it forwards the object's creation, start and
/// destruction to the script table named after the object, and binds the controls under it to script functions
/// (clicks, toggles, long presses, slider values) with the click sound, the click guard and the after-trigger.
/// System screens bind their buttons to their own callbacks through the system form of <see cref="AddClick(SceneObject?, Action{SceneObject}?)"/>.
/// Main thread only.
/// </summary>
[LuaBind("ScriptFramework")]
public sealed class LuaBehaviour : View
{
    private const string AudioModule = "Audio";
    private const string PressButtonSound = "PressButtonSound";

    private readonly Dictionary<SceneObject, DelayLuaFun> clickFunctions = [];
    private readonly Dictionary<SceneObject, LuaFunction> longPressFunctions = [];
    private readonly Dictionary<SceneObject, LuaFunction> upFunctions = [];
    private readonly Dictionary<SceneObject, LuaFunction> downFunctions = [];
    private readonly Dictionary<SceneObject, LuaFunction> valueChangeFunctions = [];
    private string scriptName = string.Empty;

    /// <summary>Called with the control's object after every event the behaviour handled.</summary>
    public Action<SceneObject>? AfterTrigger { get; set; }

    /// <summary>Forwards a click event set on a control in the template to the script's "OnClick".</summary>
    [LuaHide]
    public void OnClick() => CallScript("OnClick");

    public void AddClick(SceneObject? obj, LuaFunction? f) => AddClick(obj, f, true, obj);

    public void AddClick(SceneObject? obj, LuaFunction? f, bool isDelay) => AddClick(obj, f, isDelay, obj);

    public void AddClick(SceneObject? obj, LuaFunction? f, LuaTable? self) => AddClick(obj, f, true, self, obj);

    public void AddClick(SceneObject? obj, LuaFunction? f, LuaTable? self, bool isDelay) => AddClick(obj, f, isDelay, self, obj);

    public void AddClick(SceneObject? obj, LuaFunction? f, LuaTable? self, LuaTable? data) => AddClick(obj, f, true, self, obj, data);

    public void AddClick(SceneObject? obj, LuaFunction? f, LuaTable? self, LuaTable? data, bool isDelay) => AddClick(obj, f, isDelay, self, obj, data);

    /// <summary>
    /// The system form: the button's earlier listeners go, and each click calls <paramref name="callback"/>, sounds
    /// the click and raises the after-trigger. No guard; nothing is kept in the handler maps.
    /// </summary>
    [LuaHide]
    public void AddClick(SceneObject? obj, Action<SceneObject>? callback) => ClickBinding.AddClick(obj, callback, RaiseAfterTrigger);

    public void AddLongClick(SceneObject? obj, float delay, float interval, LuaFunction? longPress)
        => AddLongClick(obj, delay, interval, true, new(longPress, null, null, null, true), [obj]);

    public void AddLongClick(SceneObject? obj, float delay, LuaFunction? longPress)
        => AddLongClick(obj, delay, null, false, new(longPress, null, null, null, true), [obj]);

    public void AddLongClick(SceneObject? obj, float delay, float interval, LuaFunction? longPress, LuaFunction? click, LuaFunction? up, LuaTable? data)
        => AddLongClick(obj, delay, interval, true, new(longPress, click, null, up, true) { HasUp = true }, [obj, data]);

    public void AddLongClick(SceneObject? obj, float delay, LuaFunction? longPress, LuaFunction? click, LuaFunction? up, LuaTable? data)
        => AddLongClick(obj, delay, null, false, new(longPress, click, null, up, true) { HasUp = true }, [obj, data]);

    public void AddLongClick(SceneObject? obj, float delay, LuaFunction? longPress, LuaFunction? click, LuaFunction? down, LuaFunction? up, LuaTable? data)
        => AddLongClick(obj, delay, null, false, new(longPress, click, down, up, true) { HasUp = true, HasDown = true }, [obj, data]);

    public void AddLongClick(SceneObject? obj, float delay, LuaFunction? longPress, LuaFunction? click, LuaFunction? down, LuaFunction? up, bool isDelay)
        => AddLongClick(obj, delay, null, false, new(longPress, click, down, up, isDelay) { HasUp = true, HasDown = true }, [obj]);

    /// <summary>Binds <paramref name="f"/> to the slider of <paramref name="obj"/>: it is called with the object and the new value.</summary>
    public void AddValueChange(SceneObject? obj, LuaFunction? f)
    {
        if (obj is null || f == null)
        {
            return;
        }

        RemoveValueChange(obj);
        valueChangeFunctions[obj] = f;
        obj.GetComponent<Slider>()?.OnValueChanged.AddListener(value =>
        {
            PlayClickSound(obj);
            if (valueChangeFunctions.TryGetValue(obj, out var current) && current != null)
            {
                current.Call(obj, value);
            }

            RaiseAfterTrigger(obj);
        });
    }

    /// <summary>Removes the click, toggle and long-press handlers of <paramref name="obj"/>; its slider handler stays.</summary>
    public void RemoveClick(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (obj.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
        }
        else if (obj.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.RemoveAllListeners();
        }

        if (obj.GetComponent<LongPressEventTrigger>() is { } trigger)
        {
            trigger.OnLongPress.RemoveAllListeners();
            trigger.OnDown.RemoveAllListeners();
            trigger.OnPress.RemoveAllListeners();
            trigger.OnUp.RemoveAllListeners();
        }

        foreach (var map in new[] { longPressFunctions, upFunctions, downFunctions })
        {
            if (map.Remove(obj, out var function))
            {
                function.Dispose();
            }
        }

        if (clickFunctions.Remove(obj, out var guarded))
        {
            guarded.Release();
        }
    }

    public void RemoveValueChange(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        obj.GetComponent<Slider>()?.OnValueChanged.RemoveAllListeners();
        if (valueChangeFunctions.Remove(obj, out var function))
        {
            function.Dispose();
        }
    }

    /// <summary>Gives back every handler; the listeners stay on the controls, which go with the panel.</summary>
    public void ClearClick()
    {
        foreach (var guarded in clickFunctions.Values)
        {
            guarded.Release();
        }

        clickFunctions.Clear();
        foreach (var map in new[] { longPressFunctions, upFunctions, downFunctions, valueChangeFunctions })
        {
            foreach (var function in map.Values)
            {
                function.Dispose();
            }

            map.Clear();
        }
    }

    protected override void Awake() => CallScript("Awake", SceneObject);

    protected override void Start() => CallScript("Start");

    protected override void OnDestroy()
    {
        CallScript("OnDestroy");
        ClearClick();
        AfterTrigger = null;
    }

    /// <summary>
    /// The object's name, fixed at first use. A review run's panels carry "_" and the review variant in their names
    /// for the same script table; without a review variant there is nothing to strip.
    /// </summary>
    private string GetScriptName()
    {
        if (scriptName.Length > 0)
        {
            return scriptName;
        }

        var name = SceneObject.Name;
        var reviewUi = Client.Client_Config.ReviewUI;
        if (!string.IsNullOrEmpty(reviewUi) && AssetBundleModule.GetInst() is not null && LuaHelper.IsReviewMode())
        {
            name = name.Replace("_" + reviewUi, string.Empty, StringComparison.Ordinal);
        }

        scriptName = name;
        return scriptName;
    }

    private void CallScript(string function, params object?[] args) => Util.CallMethod(GetScriptName(), function, args);

    private void AddClick(SceneObject? obj, LuaFunction? f, bool isDelay, params object?[] args)
    {
        if (obj is null || f == null)
        {
            return;
        }

        RemoveClick(obj);
        var guarded = AddClickFunction(obj, f, isDelay);
        if (obj.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(() =>
            {
                if (!guarded.CanInvoke())
                {
                    return;
                }

                PlayClickSound(obj);
                guarded.Invoke(args);
                RaiseAfterTrigger(obj);
            });
        }
        else if (obj.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.AddListener(isOn =>
            {
                if (guarded.InvokeToggle([.. args, isOn]))
                {
                    PlayClickSound(obj);
                    RaiseAfterTrigger(obj);
                }
            });
        }
    }

    private void AddLongClick(SceneObject? obj, float delay, float? interval, bool repeat, LongClickFunctions functions, object?[] args)
    {
        if (obj is null || !functions.AnySet)
        {
            return;
        }

        RemoveClick(obj);
        Keep(longPressFunctions, obj, functions.LongPress);
        Keep(downFunctions, obj, functions.Down);
        Keep(upFunctions, obj, functions.Up);
        var trigger = obj.GetComponent<LongPressEventTrigger>() ?? obj.AddComponent<LongPressEventTrigger>();
        trigger.TimeDelay = delay;
        if (interval is { } seconds)
        {
            trigger.TimeInterval = seconds;
        }

        trigger.IsRepeat = repeat;
        trigger.OnLongPress.AddListener(() => CallThenRaise(obj, longPressFunctions, args));
        if (functions.Click != null)
        {
            var guarded = AddClickFunction(obj, functions.Click, functions.IsDelay);
            trigger.OnPress.AddListener(() =>
            {
                if (!guarded.CanInvoke())
                {
                    return;
                }

                guarded.Invoke(args);
                RaiseAfterTrigger(obj);
            });
        }

        if (functions.HasDown)
        {
            trigger.OnDown.AddListener(() => CallThenRaise(obj, downFunctions, args));
        }

        if (functions.HasUp)
        {
            trigger.OnUp.AddListener(() => CallThenRaise(obj, upFunctions, args));
        }
    }

    private static void Keep(Dictionary<SceneObject, LuaFunction> map, SceneObject obj, LuaFunction? function)
    {
        if (function != null)
        {
            map[obj] = function;
        }
    }

    private void CallThenRaise(SceneObject obj, Dictionary<SceneObject, LuaFunction> map, object?[] args)
    {
        if (map.TryGetValue(obj, out var function) && function != null)
        {
            function.Call(args);
        }

        RaiseAfterTrigger(obj);
    }

    private DelayLuaFun AddClickFunction(SceneObject obj, LuaFunction f, bool isDelay)
    {
        var guarded = DelayLuaFun.Get();
        guarded.Func = f;
        guarded.EnableDelay = isDelay;
        clickFunctions[obj] = guarded;
        return guarded;
    }

    private static void PlayClickSound(SceneObject obj)
    {
        if (obj.GetComponent<SoundID>() is not { } sound)
        {
            Util.CallMethod(AudioModule, PressButtonSound);
            return;
        }

        AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)?.Play(SoundType.SE, sound.soundID);
    }

    private void RaiseAfterTrigger(SceneObject obj) => AfterTrigger?.Invoke(obj);

    /// <summary>The functions one long-press registration binds, and which of the trigger's events it listens to.</summary>
    private readonly record struct LongClickFunctions(LuaFunction? LongPress, LuaFunction? Click, LuaFunction? Down, LuaFunction? Up, bool IsDelay)
    {
        public bool HasUp { get; init; }

        public bool HasDown { get; init; }

        public bool AnySet => LongPress != null || Click != null || Down != null || Up != null;
    }
}
