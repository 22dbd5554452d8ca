/*
 * Tests how LuaBehaviour forwards life-cycle calls and UI events to Lua functions. The constructor
 * sets up a Lua log, a recorder factory rec and a behaviour published as the global "behaviour".
 * Tests then create controls as Lua globals, bind them from script, trigger them from C# and
 * compare the log. Handlers come from the DelayLuaFun pool, so several tests watch PoolTotal to
 * see whether a handler was given back. The click guard shared by all handlers also makes the time
 * between clicks matter.
 */
using Engine.Events;
using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Tests.script;

/// <summary>
/// The script behaviour on the real Lua host: scripts register their handlers through the binding, and every call
/// that reaches a script is written to the script's log as "name arg ..." (tables by their tag, objects by name).
/// </summary>
public sealed class LuaBehaviourTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);
    private readonly LuaBehaviour _behaviour;

    public LuaBehaviourTests()
    {
        // The globals must exist before the behaviour is added below, because Awake looks up the
        // table named after the object as soon as the component is added. rec uses select("#",
        // ...) so that nil arguments are logged too and do not cut the list short.
        _lua.State.DoString("""
            Log = {}
            local function describe(v)
                if type(v) == "table" then return v.tag or "table" end
                if type(v) == "userdata" then return v.Name end
                return tostring(v)
            end
            function rec(name)
                return function(...)
                    local parts = { name }
                    for i = 1, select("#", ...) do parts[#parts + 1] = describe((select(i, ...))) end
                    Log[#Log + 1] = table.concat(parts, " ")
                end
            end
            Panel = { Awake = rec("Awake"), Start = rec("Start"), OnDestroy = rec("OnDestroy") }
            Audio = { PressButtonSound = rec("sound") }
            self, data = { tag = "self" }, { tag = "data" }
            """);
        _behaviour = new SceneObject("Panel").AddComponent<LuaBehaviour>();
        // Logs through the same Lua table, so the order of script calls and after-trigger calls
        // can be compared in one list.
        _behaviour.AfterTrigger = obj => _lua.State.DoString($"Log[#Log + 1] = 'after {obj.Name}'");
        _lua.State.SetGlobal("behaviour", _behaviour);
        // A second in, so that the click guard (counted from time 0) is over.
        _host.Step(1);
        // Drops the Awake and Start entries of the shared behaviour, so tests see only what they
        // cause.
        ClearLog();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    private string[] Log() => [.. _lua.State.Evaluate("return table.unpack(Log)").Cast<string>()];

    private void ClearLog() => _lua.State.DoString("Log = {}");

    /// <summary>
    /// Creates a child of the behaviour's object carrying the component, and publishes it as a Lua
    /// global under its own name, so binding chunks can write the name directly. The name must
    /// therefore be a valid Lua identifier.
    /// </summary>
    private SceneObject Control<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name, _behaviour.Transform);
        obj.AddComponent<T>();
        _lua.State.SetGlobal(name, obj);
        return obj;
    }

    [Fact]
    public void LifeCycle_ReachesTheTableNamedAfterTheObject_AndATableWithoutFunctionsIsSkippedSilently()
    {
        using var log = new LogCapture();
        var panel = new SceneObject("Panel").AddComponent<LuaBehaviour>();
        panel.AfterTrigger = _ => { };
        _host.Step();
        var plain = new SceneObject("NoSuchTable").AddComponent<LuaBehaviour>();
        // Gives the object without a table its own first frame, so that its missing Start is also
        // shown to be silent.
        _host.Step();

        SceneObject.Destroy(panel.SceneObject);
        SceneObject.Destroy(plain.SceneObject);
        _host.Step();

        // Awake receives the object, while Start and OnDestroy are called without arguments.
        Assert.Equal(["Awake Panel", "Start", "OnDestroy"], Log());
        Assert.Empty(log.Warnings.Concat(log.Errors));
        // Destroying the behaviour clears the callback, which drops its hold on whatever the
        // callback captured.
        Assert.Null(panel.AfterTrigger);
    }

    [Theory]
    [InlineData("rv", true, "Panel_rv", "Panel")]
    [InlineData("rv", false, "Panel_rv", "Panel_rv")]
    [InlineData("", true, "Panel_rv", "Panel_rv")]
    public void ScriptName_InAReviewRun_LosesTheReviewVariant_AndAnEmptyVariantStripsNothing(string reviewUi, bool review, string name, string table)
    {
        // The configuration and review mode must be in place before the component is added, since
        // the table name is needed in Awake.
        Client.UseConfig(new ClientConfig { ReviewUI = reviewUi });
        new TestBundles(_host).Bundle("b.kesto3d").Start();
        ResourceUpdateModule.IsIOSSPMode = review;
        _lua.State.DoString($"{table} = {{ Awake = rec('{table}') }}");

        new SceneObject(name).AddComponent<LuaBehaviour>();

        // The first word is the table that was found and the second the object's unchanged name.
        // For example "Panel Panel_rv" means the suffix was stripped for the lookup only.
        Assert.Equal([$"{table} {name}"], Log());
    }

    [Fact]
    public void AddClick_WithSelfAndData_SoundsCallsAndRaisesTheAfterTrigger_AndASecondBindingReplacesTheFirst()
    {
        var button = Control<Button>("Ok");
        var made = DelayLuaFun.PoolTotal;
        _lua.State.DoString("behaviour:AddClick(Ok, rec('first'), self, data)");
        _lua.State.DoString("behaviour:AddClick(Ok, rec('second'), self, data)");

        button.Click();

        Assert.Equal(["sound", "second self Ok data", "after Ok"], Log());
        // Two bindings cost one new handler: the replaced one went back to the pool before the
        // second was taken.
        Assert.Equal(made + 1, DelayLuaFun.PoolTotal);
    }

    [Theory]
    [InlineData("behaviour:AddClick(Ok, rec('click'))", 1)]
    [InlineData("behaviour:AddClick(Ok, rec('click'), false)", 2)]
    [InlineData("behaviour:AddClick(Ok, rec('click'), self, true)", 1)]
    public void AddClick_TwoClicksWithinTheGuard_TheSecondDoesNothingUnlessTheGuardIsOff(string bind, int calls)
    {
        var button = Control<Button>("Ok");
        _lua.State.DoString(bind);

        button.Click();
        // 0.1 s is inside the click interval, so the second click passes only when the guard is
        // off.
        _host.Step(0.1);
        button.Click();

        // Sound and after-trigger are counted too, because a blocked click must be silent as a
        // whole and not merely skip the function.
        Assert.Equal(calls, Log().Count(l => l.StartsWith("click", StringComparison.Ordinal)));
        Assert.Equal(calls, Log().Count(l => l == "sound"));
        Assert.Equal(calls, Log().Count(l => l == "after Ok"));
    }

    [Fact]
    public void AddClick_OnAToggle_SwitchedTwiceQuickly_RunsOnlyTheFirstChange()
    {
        var toggle = Control<Toggle>("Music").GetComponent<Toggle>()!;
        _lua.State.DoString("behaviour:AddClick(Music, rec('toggle'), self)");

        toggle.IsOn = !toggle.IsOn;
        _host.Step(0.05);
        toggle.IsOn = !toggle.IsOn;

        // After two switches IsOn is back at its starting value, so its negation is the value the
        // first change reported. Unlike a button click, a toggle calls the function before the
        // sound.
        Assert.Equal(["toggle self Music " + (!toggle.IsOn).ToString().ToLowerInvariant(), "sound", "after Music"], Log());
    }

    [Fact]
    public void AddClick_WithoutButtonOrToggle_HoldsTheGuardedCallUntilRemoved()
    {
        Control<Engine.Ui.Image>("Picture");
        _lua.State.DoString("behaviour:AddClick(Picture, rec('never'))");
        // Read after the binding, so the handler it took is already counted.
        var made = DelayLuaFun.PoolTotal;

        _lua.State.DoString("behaviour:RemoveClick(Picture)");
        DelayLuaFun.Get();

        // The Get above was served by the handler that RemoveClick released. Had the handler
        // leaked, a new one would have raised the total.
        Assert.Equal(made, DelayLuaFun.PoolTotal);
        Assert.Empty(Log());
    }

    [Fact]
    public void AddValueChange_TheSecondFunctionReplacesTheFirst_AndRemovalStopsIt()
    {
        var slider = Control<Slider>("Volume").GetComponent<Slider>()!;
        _lua.State.DoString("behaviour:AddValueChange(Volume, rec('first')) behaviour:AddValueChange(Volume, rec('second'))");

        slider.Value = 0.5f;
        _lua.State.DoString("behaviour:RemoveValueChange(Volume)");
        slider.Value = 0.25f;

        // The later change to 0.25 leaves no entry, as the binding was removed before it.
        Assert.Equal(["sound", "second Volume 0.5", "after Volume"], Log());
    }

    [Fact]
    public void AddLongClick_ShortAndLongPresses_CallTheirFunctionsWithTheData_UntilRemoved()
    {
        var trigger = LongPressItem("behaviour:AddLongClick(Item, 0.5, rec('long'), rec('short'), rec('down'), rec('up'), data)");

        // 0.1 s is 6 frames and 0.6 s is 36, on either side of the 0.5 s delay given in the
        // binding.
        Press(trigger, 0.1);
        Press(trigger, 0.6);
        _lua.State.DoString("behaviour:RemoveClick(Item)");
        // Pressed after the removal; the expected log has no third group.
        Press(trigger, 0.6);

        Assert.Equal([
            "down Item data", "after Item", "short Item data", "after Item", "up Item data", "after Item",
            "down Item data", "after Item", "long Item data", "after Item", "up Item data", "after Item",
        ], Log());
    }

    [Fact]
    public void AddLongClick_RepeatingWithAShortPressFunction_NeverRunsTheShortPress()
    {
        // A second number after the delay selects the repeating form. That form takes no down
        // function: its functions are long, short and up.
        var trigger = LongPressItem("behaviour:AddLongClick(Item, 0.5, 0.1, rec('long'), rec('short'), rec('up'), data)");

        Press(trigger, 0.1);

        Assert.True(trigger.IsRepeat);
        // The short function is accepted but stays uncalled, because a repeating trigger raises no
        // short press.
        Assert.Equal(["up Item data", "after Item"], Log());
    }

    [Fact]
    public void ClearClick_GivesBackEveryHandler()
    {
        Control<Button>("Ok");
        Control<Slider>("Volume");
        _lua.State.DoString("behaviour:AddClick(Ok, rec('click')) behaviour:AddValueChange(Volume, rec('value')) behaviour:ClearClick()");
        var made = DelayLuaFun.PoolTotal;

        DelayLuaFun.Get();

        // Get finds a released handler in the pool, so nothing new is created.
        Assert.Equal(made, DelayLuaFun.PoolTotal);
    }

    /// <summary>The trigger of a plain element "Item" after the script's long-press registration <paramref name="bind"/>.</summary>
    private LongPressEventTrigger LongPressItem(string bind)
    {
        var item = Control<Engine.Ui.Image>("Item");
        _lua.State.DoString(bind);
        return item.GetComponent<LongPressEventTrigger>()!;
    }

    private void Press(LongPressEventTrigger trigger, double seconds)
    {
        // Reuses the current event system where one exists, so repeated presses do not add
        // another.
        var pointer = new PointerEventData(EventSystem.Current ?? new SceneObject("Events").AddComponent<EventSystem>());
        trigger.OnPointerDown(pointer);
        _host.Steps((int)Math.Round(seconds * 60));
        trigger.OnPointerUp(pointer);
    }
}
