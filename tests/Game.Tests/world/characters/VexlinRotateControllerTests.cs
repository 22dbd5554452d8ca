/*
 * Checks that a drag across a model turns it, by feeding pointer input to the test host's backend
 * and reading the model's yaw. The constructor lays out the scene the tests start from: the main
 * camera ten units back, the model at the origin and a controller aimed at it. Drag then presses,
 * moves and releases over separate frames, and Yaw reads what the controller made of it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;

namespace Game.Tests.world.characters;

/// <summary>A creature at the screen's centre before the main camera, turned by drags through the gesture manager.</summary>
public sealed class VexlinRotateControllerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _model = new("Creature");
    private readonly VexlinRotateController _rotate;
    private readonly Camera _camera;

    public VexlinRotateControllerTests()
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        _camera = cameraObj.AddComponent<Camera>();
        // The collider goes on a child because one on the turning object itself does not start a
        // turn, as a test below shows.
        new SceneObject("Body", _model.Transform).AddComponent<SphereCollider>().Radius = 1f;
        _rotate = new SceneObject("Rotate").AddComponent<VexlinRotateController>();
        _rotate.rotateGameObject = _model;
    }

    public void Dispose() => _t.Dispose();

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    private float Yaw => EulerYaw(_model.Transform.LocalRotation);

    private void Drag(Vector2 from, params float[] steps)
    {
        var input = _t.Backend.Input;
        input.MovePointer(from);
        input.SetButton(0, true);
        // The press gets its own frame, so the drag starts at the given point before any movement.
        _t.Step();
        foreach (var dx in steps)
        {
            // Steps are relative and add up: 50, 50 ends 100 pixels to the right.
            from += new Vector2(dx, 0);
            input.MovePointer(from);
            _t.Step();
        }

        input.SetButton(0, false);
        _t.Step();
    }

    [Fact]
    public void ADragOf100PixelsToTheRight_TurnsTheModelBy40DegreesToTheLeft()
    {
        Drag(Centre, 50, 50);

        // 100 pixels give -40 degrees, which is -0.4 degrees per pixel.
        Assert.Equal(-40f, Yaw, 2);
        Assert.False(_rotate.CanRotate);
    }

    [Fact]
    public void ADragThatBeganBesideTheModel_DoesNotTurnIt_EvenOverTheModel()
    {
        // Starts 300 pixels left; the steps reach the centre after 150 + 150 and go 100 past it,
        // so the pointer does cross the model.
        Drag(Centre - new Vector2(300, 0), 150, 150, 100);

        Assert.Equal(0f, Yaw, 3);
    }

    [Fact]
    public void AColliderOnTheTurningObjectItself_OrNoObjectToTurn_TurnsNothing()
    {
        // With the child switched off, the collider on the model itself is the only one left to
        // hit.
        _model.Transform.Find("Body")!.SceneObject.SetActive(false);
        _model.AddComponent<SphereCollider>().Radius = 1f;
        Drag(Centre, 50, 50);
        Assert.Equal(0f, Yaw, 3);

        _rotate.rotateGameObject = null;
        Drag(Centre, 50, 50);
        Assert.Equal(0f, Yaw, 3);
    }

    [Fact]
    public void APanOverAUiControl_DoesNotTurnTheModel()
    {
        var button = new SceneObject("Button");
        GestureManager.Instance.UiHitTest = _ => button;

        Drag(Centre, 50, 50);

        Assert.Equal(0f, Yaw, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -40f)]
    public void TheRenderTextureImage_StartsARotationOnlyThroughTheUICamera_WhenAllowed(bool canUiCamera, float yaw)
    {
        // The camera looks along +Z, so from here the model is behind it and a turn can only come
        // through the image.
        _camera.Transform.Position = new Vector3(0, 0, 5000);
        var uiCamera = UIManager.GetInst()!.UICamera!;
        var image = new SceneObject("RTImage");
        var hit = new SceneObject("Hit", image.Transform);
        // Fifty units straight ahead of the UI camera, and so under the screen centre where the
        // drag begins.
        hit.Transform.Position = uiCamera.Transform.Position + Vector3.Transform(Vector3.UnitZ, uiCamera.Transform.Rotation) * 50f;
        hit.AddComponent<BoxCollider>().Size = new Vector3(50, 50, 1);
        _rotate.RTTextureObj = image;
        _rotate.CanUICamera = canUiCamera;

        Drag(Centre, 50, 50);

        Assert.Equal(yaw, Yaw, 2);
    }

    private static float EulerYaw(Quaternion rotation)
    {
        // Takes the heading of the turned forward axis: (0, 0, 1) gives 0 degrees and (1, 0, 0)
        // gives 90.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
