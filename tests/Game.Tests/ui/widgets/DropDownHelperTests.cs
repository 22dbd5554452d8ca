/*
 * Checks DropDownHelper, which lets scripts fill a Dropdown and hear its changes. The helper
 * collects options in a pending list of its own and copies them to the dropdown only when asked to
 * apply. The constructor starts a Lua manager and puts both components on one object, so the tests
 * can drive the helper from C# or from a script and read the dropdown's options and value.
 */
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

namespace Game.Tests.ui.widgets;

public sealed class DropDownHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua;
    private readonly Dropdown _dropdown;
    private readonly DropDownHelper _helper;

    public DropDownHelperTests()
    {
        _lua = new TestLuaManager(start: true);
        var obj = new SceneObject("Choice");
        obj.AddComponent<RectTransform>();
        _dropdown = obj.AddComponent<Dropdown>();
        _helper = obj.AddComponent<DropDownHelper>();
        // One step lets the new components start before a test uses them.
        _host.Step();
    }

    public void Dispose()
    {
        // The script side goes before the host whose objects it refers to.
        _lua.Dispose();
        _host.Dispose();
    }

    private string[] Options => [.. _dropdown.Options.Select(o => o.Text)];

    [Fact]
    public void AddOption_ApplyAppendsTheWholePendingList_WhichApplyingDoesNotEmpty()
    {
        _helper.AddOption("A", clear: true, apply: false);
        Assert.Empty(Options);
        _helper.AddOption("B", clear: false, apply: true);
        Assert.Equal(["A", "B"], Options);

        _helper.AddOption("C", clear: false, apply: true);

        // The pending list still held A and B when C was added, so all three are appended to the
        // two already shown.
        Assert.Equal(["A", "B", "A", "B", "C"], Options);
    }

    [Fact]
    public void AddOption_ClearEmptiesThePendingListOnly()
    {
        _helper.AddOption("A", clear: true, apply: true);
        // Clearing drops A from the pending list but not from the dropdown, so applying adds just
        // B after it.
        _helper.AddOption("B", clear: true, apply: true);

        Assert.Equal(["A", "B"], Options);
    }

    [Fact]
    public void SetValue_ToAnotherIndexCallsTheScript_TheCurrentOneDoesNot()
    {
        _helper.AddOption("A", clear: true, apply: false);
        _helper.AddOption("B", clear: false, apply: true);
        _lua.State.DoString("Changes = {}");
        _helper.OnOptionsChanged = (LuaFunction)_lua.State.Evaluate("return function(i) Changes[#Changes + 1] = i end")[0]!;

        // The value is already 0, so this is no change and the function is not called; the next
        // call passes it the zero-based index 1.
        _helper.SetValue(0);
        _helper.SetValue(1);

        Assert.Equal(1, _helper.GetDropDownValue());
        Assert.Equal("1", _lua.State.Evaluate("return table.concat(Changes, ',')")[0]);
    }

    [Fact]
    public void Scripts_FillTheListSetTheValueAndHearTheChange()
    {
        // The script gets the helper object itself, so its colon calls reach the same methods as
        // the tests above.
        _lua.State.SetGlobal("Helper", _helper);

        _lua.State.DoString("""
            Changes = {}
            Helper.OnOptionsChanged = function(i) Changes[#Changes + 1] = i end
            Helper:AddOption("Sword", true, false)
            Helper:AddOption("Shield", false, true)
            Helper:SetValue(1)
            """);

        Assert.Equal(["Sword", "Shield"], Options);
        // Lua hands integers back as long, hence 1L and not 1.
        Assert.Equal([1L, 1L], _lua.State.Evaluate("return Helper:GetDropDownValue(), Changes[1]"));
    }

    [Fact]
    public void AChange_WithoutAScriptFunction_CallsNothing()
    {
        _helper.AddOption("A", clear: true, apply: false);
        _helper.AddOption("B", clear: false, apply: true);

        // No function is set, so the change must go through to the dropdown without a call.
        _helper.SetValue(1);

        Assert.Equal(1, _dropdown.Value);
    }
}
