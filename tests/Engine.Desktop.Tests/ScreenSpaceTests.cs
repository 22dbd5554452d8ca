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

    [Theory]
    [InlineData(0, 0, 100, 50, 0, 670)]
    [InlineData(20, 670, 30, 50, 20, 0)]
    [InlineData(5, 100, 10, 0, 5, 620)]
    public void ToTopLeft_KeepsTheSameRowsOfPixels(int x, int y, int width, int height, int topLeftX, int topLeftY)
    {
        var rect = ScreenSpace.ToTopLeft(new RectInt(x, y, width, height), 720);

        Assert.Equal(new RectInt(topLeftX, topLeftY, width, height), rect);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    public void FlipV_PutsTheBottomOfThePictureAtRaylibsBottom(float v, float expected)
    {
        Assert.Equal(expected, ScreenSpace.FlipV(v));
    }
}
