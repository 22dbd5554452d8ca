/*
 * Checks the lookup between layer names and numbers, and the masks built from them. The names live
 * in static state, so a test that names a layer has to clear it again.
 */
namespace Engine.Tests;

public sealed class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("ui", -1)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void NameToLayer_BuiltInNames(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Fact]
    public void GetMask_JoinsTheNamedLayers_SkipsUnknownNames()
    {
        // Bits 0 and 5 give 33; the unknown name adds no bit, although NameToLayer reports it as
        // -1.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI", "Nowhere"));
        Assert.Equal(0, LayerMask.GetMask());
    }

    [Fact]
    public void SetLayerName_NamesAndClearsALayer()
    {
        // Layer 30 is used by no other test.
        LayerMask.SetLayerName(30, "LayerMaskTests.Character");
        try
        {
            Assert.Equal(30, LayerMask.NameToLayer("LayerMaskTests.Character"));
            Assert.Equal("LayerMaskTests.Character", LayerMask.LayerToName(30));
            Assert.Equal(1 << 30, LayerMask.GetMask("LayerMaskTests.Character"));
        }
        finally
        {
            // Runs even when an assertion above fails, so the name does not stay behind for other
            // tests.
            LayerMask.SetLayerName(30, "");
        }

        Assert.Equal(-1, LayerMask.NameToLayer("LayerMaskTests.Character"));
        Assert.Equal("", LayerMask.LayerToName(30));
        // Layers end at 31: reading the name of layer 32 is tolerated, while naming it throws.
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Beyond"));
    }

    [Fact]
    public void Mask_ConvertsToAndFromInt()
    {
        // 0x120 is 256 + 32, which is bits 8 and 5.
        LayerMask mask = 0x120;
        int bits = mask;
        Assert.Equal(0x120, bits);
        Assert.True(mask.Contains(5));
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
    }
}
