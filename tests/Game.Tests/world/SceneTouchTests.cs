using System.Numerics;

namespace Game.Tests.world;

public sealed class SceneTouchTests
{
    [Theory]
    [InlineData(100, 100, false, false, true)]
    [InlineData(100, 100, true, false, true)] // inside the lower-left corner
    [InlineData(100, 100, true, true, false)] // but over a counted UI element
    [InlineData(300, 100, true, false, false)] // right of 40 % of 640
    [InlineData(100, 400, true, false, false)] // above 80 % of 480
    [InlineData(255, 383, true, false, true)]
    public void TapOverUi_ReachesTheSceneOnlyInThePenetrateArea(float x, float y, bool overUi, bool hitUi, bool reaches)
    {
        Assert.Equal(reaches, SceneTouch.TapReachesScene(new Vector2(x, y), overUi, hitUi, new Vector2(640, 480), 0.4f, 0.8f));
    }
}
