/*
 * Drives game components from Lua and checks the effect on the C# side. Each test builds scene
 * objects, hands them to the script state as globals, evaluates one script and then inspects both
 * its return values and the components. No frame is stepped in between, so what is checked has to
 * happen within the calls themselves.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.world.isle;

/// <summary>What scripts reach of the island components, the layouts and the highlight holder.</summary>
public sealed class IsleScriptTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        // Taken down in the reverse of the order of creation, so the script state goes while the
        // host still exists.
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Scripts_SizeNodeRanges_AndTakePointersAndScrollsFromTheIsland()
    {
        var node = new SceneObject("Node").AddComponent<NodeRange>();
        var parent = new SceneObject("Pointers");
        var template = new SceneObject("Pointer", parent.Transform);
        template.SetActive(false);
        var scroll = new SceneObject("Cells").AddComponent<ScrollRect>();
        var screen = new SceneObject("Isle");
        // Kept inactive until its fields are filled, so that the component's start-up finds the
        // parent, template and scroll and not nulls.
        screen.SetActive(false);
        var isle = screen.AddComponent<UIIsleCtrl>();
        (isle._pointerParent, isle._pointerPrefab, isle._cellScroll) = (parent, template, scroll);
        screen.SetActive(true);
        _lua.State.SetGlobal("node", node);
        _lua.State.SetGlobal("isle", isle);

        // The lengths go in as depth 6, width 4 and height 2, and type 1 selects the box, which
        // gives the size (4, 2, 6) checked below.
        var results = _lua.State.Evaluate("""
            node:SetRangeLength(6, 4, 2)
            node:SetRangeType(1)
            node:SetForwardAngle(45)
            scrolled = 0
            isle.CellScrolledAction = function() scrolled = scrolled + 1 end
            local pointer = isle:GetPointer()
            isle:ReleasePointer(pointer)
            return node:GetRangeLength(), node.m_fForwardAngle, node.m_Color.g, pointer ~= nil
            """);
        // Fired after the script has returned, so the Lua function must still be callable through
        // the action the component holds; the counter goes from 0 to 1.
        scroll.OnValueChanged.Invoke(Vector2.One);

        // Floats are widened to double first, because a boxed float does not equal a boxed double
        // of the same value.
        Assert.Equal([6.0, 45.0, 1.0, true], results.Select(r => r is float f ? (double)f : r));
        Assert.Equal(new Vector3(4, 2, 6), Assert.IsType<BoxCollider>(node.rangeCollider).Size);
        Assert.Equal(1L, Convert.ToInt64(_lua.Global("scrolled")));
        // The pool starts with two pointers; one was taken and given back, so two are available
        // again.
        Assert.Equal(2, isle.pointerPool!.GetAvailableCount());
    }

    [Fact]
    public void Scripts_LayOutRowsAndLists_SetTheHighlight_AndAddTheInvisibleBlock()
    {
        var hand = new SceneObject("Hand");
        hand.AddComponent<RectTransform>();
        var row = hand.AddComponent<SmoothTranslateSortObj>();
        var card = new SceneObject("Card", hand.Transform).AddComponent<RectTransform>();
        var list = new SceneObject("List").AddComponent<AnimationCurveHelper>();
        list.positionCurve = AnimationCurve.Linear(0, 0, 1, 1);
        new SceneObject("Item", list.Transform).AddComponent<RectTransform>();
        var highlight = new SceneObject("Holder").AddComponent<HighLightHelper>();
        var ui = new SceneObject("Panel");
        ui.AddComponent<RectTransform>();
        foreach (var (name, value) in new (string, object)[] { ("row", row), ("list", list), ("highlight", highlight), ("hand", hand), ("ui", ui) })
        {
            _lua.State.SetGlobal(name, value);
        }

        var results = _lua.State.Evaluate("""
            row:SmoothTranslateSort(true)
            list:OpenDebugMode(true)
            list:SetAnimationCurveData(hand)
            highlight.highlight_obj = hand
            local block = ui:AddComponent(NoDrawBlock)
            return list.positionCurve ~= nil, block ~= nil
            """);

        Assert.Equal([true, true], results);
        // The card is already in place without a frame having run, so the sort call positions it
        // directly.
        Assert.Equal(-640f, card.LocalPosition.X);
        Assert.True(list.IsDebug && list.IsBending);
        Assert.Same(hand, highlight.highlight_obj);
        // Looks the block up from C#, which shows that the type passed by the script became a real
        // component on the panel.
        Assert.NotNull(ui.GetComponent<NoDrawBlock>());
    }
}
