/*
 * Tests a label that follows a world object across two cameras. The target is projected to the
 * screen by the main camera, and that point is mapped back into the world by the UI camera, with
 * an offset added. Both cameras get the same orthographic setup, so the expected position is
 * simple addition.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.ui.widgets;

public sealed class UI_WorldText_UpdateTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera Camera(string name, Vector3 at)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        return camera;
    }

    [Fact]
    public void EachFrame_SitsWhereTheUICameraSeesTheTargetsScreenPoint_PlusTheOffset()
    {
        // The full type name is needed because the helper method Camera hides the type in an
        // expression.
        Camera("Main", new Vector3(0, 0, -10)).SceneObject.Tag = Engine.Render.Camera.MainCameraTag;
        Camera(UIManager.UICameraName, new Vector3(100, 0, -10));
        var target = new SceneObject("Hero");
        target.Transform.Position = new Vector3(2, 1, 0);
        var label = new SceneObject("Name").AddComponent<UI_WorldText_Update>();
        label.target = target.Transform;
        label.offset = new Vector3(0, 0.5f, 0);

        _host.Step();
        // The target is (2, 1) from the main camera's axis, so the label sits at 100 + 2 and 1 +
        // 0.5.
        Assert.Equal(new Vector3(102, 1.5f, 0), Round(label.Transform.Position));

        target.Transform.Position = new Vector3(-3, 0, 0);
        _host.Step();
        Assert.Equal(new Vector3(97, 0.5f, 0), Round(label.Transform.Position));
    }

    /// <summary>
    /// Removes the small floating-point error left by the trip through screen space, so that exact
    /// equality can be used.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
