using Engine.Objects;
using Engine.Render;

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
        b.SortingLayerName = "Battle";

        Assert.Equal((1, 1), (a.SortingLayerId, b.SortingLayerId));
        Assert.Equal("Battle", b.SortingLayerName);
        Assert.Equal(["Default", "Battle", "UI"], SortingLayers.For(_t.Host.Context).Names);
        a.SortingLayerName = "";
        Assert.Equal(0, a.SortingLayerId);

        using var other = new TestHost();
        Assert.Equal(["Default"], SortingLayers.For(other.Host.Context).Names);
    }
}
