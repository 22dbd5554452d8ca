/*
 * Checks that sorting layers are numbered per host in the order they are first named, and that
 * canvases draw by layer before order. Both tests name layers through `SortingLayerName` and read
 * the outcome from the registry or from the UI's entry list after a frame.
 */
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Tests.Ui;
using System.Numerics;

namespace Engine.Tests.Render;

public sealed class SortingLayersTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void SortingLayerName_DefinesNewLayersAfterTheKnown_AndEachHostKeepsItsOwn()
    {
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        Assert.Equal("Default", a.SortingLayerName);

        a.SortingLayerName = "Battle";
        b.SortingLayerName = "UI";
        // "Battle" already has id 1 from `a`, so `b` gets that id and no fourth layer appears;
        // "UI" stays registered though nothing uses it any more.
        b.SortingLayerName = "Battle";

        Assert.Equal((1, 1), (a.SortingLayerId, b.SortingLayerId));
        Assert.Equal("Battle", b.SortingLayerName);
        Assert.Equal(["Default", "Battle", "UI"], SortingLayers.For(_t.Host.Context).Names);
        a.SortingLayerName = "";
        Assert.Equal(0, a.SortingLayerId);

        using var other = new TestHost();
        Assert.Equal(["Default"], SortingLayers.For(other.Host.Context).Names);
    }

    [Fact]
    public void Canvases_DrawByLayerFirst_ThenOrder_AndNestedOnesOnlyWithOverrideSorting()
    {
        using var ui = new UiFixture(_t);
        // Naming "Back" first gives it a lower id than "Front", so it draws first even with order
        // 50 against 1.
        SortingLayers.For(_t.Host.Context).IdOf("Back");
        var high = ui.Canvas("High", sortingOrder: 50);
        high.SortingLayerName = "Back";
        var low = ui.Canvas("Low", sortingOrder: 1);
        low.SortingLayerName = "Front";
        var a = UiFixture.Add<Image>("A", high.Transform, Vector2.Zero, new Vector2(10, 10));
        var b = UiFixture.Add<Image>("B", low.Transform, Vector2.Zero, new Vector2(10, 10));
        var nested = UiFixture.Rect("Nested", low.Transform, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Canvas>();
        nested.SortingLayerName = "Back";
        nested.SortingOrder = 60;
        var c = UiFixture.Add<Image>("C", nested.Transform, Vector2.Zero, new Vector2(10, 10));
        _t.Step();

        // Without the override, the nested canvas ignores its own layer and order and C draws with
        // its parent, after B.
        Assert.Equal(["A", "B", "C"], Order());

        // Now C sorts by (Back, 60): after A at (Back, 50), before B at (Front, 1).
        nested.OverrideSorting = true;
        _t.Step();
        Assert.Equal(["A", "C", "B"], Order());

        string[] Order() => [.. UiSystem.For(_t.Host.Context).Entries.Select(e => e.Graphic.SceneObject.Name)];
    }
}
