/*
 * Checks the arithmetic of AngleBounds, where assigning an end shifts the whole range while
 * assigning the size leaves both ends alone, and that MySplineVector keeps its position.
 */
using System.Numerics;

namespace Game.Tests.world;

public sealed class AngleBoundsTests
{
    [Fact]
    public void MovingAnEnd_MovesTheWholeRange()
    {
        var bounds = new AngleBounds(10, 50);
        Assert.Equal((20f, 30f), (bounds.extents, bounds.center));

        // The range is 40 wide, so moving min to 0 takes max from 50 to 40.
        bounds.min = 0;
        Assert.Equal((0f, 40f), (bounds.min, bounds.max));

        bounds.max = 100;
        Assert.Equal((60f, 100f), (bounds.min, bounds.max));
    }

    [Fact]
    public void WritingTheSize_LeavesTheEndsUntilTheNextMove()
    {
        // The new size halves to extents of 5, and the centre becomes min + extents = 15, while
        // max still reads 50.
        var bounds = new AngleBounds(10, 50) { size = 10 };
        Assert.Equal((10f, 50f, 5f, 15f), (bounds.min, bounds.max, bounds.extents, bounds.center));

        // SetMin applies the pending size: max becomes 0 + 10.
        bounds.SetMin(0);
        Assert.Equal(10f, bounds.max);
        Assert.Equal(10f, bounds.size);
    }

    [Fact]
    public void Text_NamesCentreExtentsAndEnds()
    {
        Assert.Equal("AngleBounds: center[0],extents[0],min[0],max[0]", new AngleBounds().ToString());
        var bounds = new AngleBounds();
        bounds.SetMinMax(-5, 2.5f);
        Assert.Equal("AngleBounds: center[-1.25],extents[3.75],min[-5],max[2.5]", bounds.ToString());
    }

    [Fact]
    public void MySplineVector_KeepsItsPosition() => Assert.Equal(new Vector3(1, 2, 3), new MySplineVector(new Vector3(1, 2, 3)).Position);
}
