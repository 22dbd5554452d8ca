/*
 * Checks that ScreenSpace.FlipY turns y into height minus y and keeps x, so 100.25 becomes 619.75
 * at height 720, and that a second flip restores the point.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

public sealed class ScreenSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(10f, 720f, 10f, 0f)]
    [InlineData(639.5f, 100.25f, 639.5f, 619.75f)]
    public void FlipY_MovesTheOriginBetweenTopLeftAndBottomLeft(float x, float y, float flippedX, float flippedY)
    {
        var flipped = ScreenSpace.FlipY(new Vector2(x, y), 720);

        Assert.Equal(new Vector2(flippedX, flippedY), flipped);
        Assert.Equal(new Vector2(x, y), ScreenSpace.FlipY(flipped, 720));
    }
}
