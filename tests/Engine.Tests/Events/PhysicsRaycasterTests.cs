/*
 * Checks that colliders in the scene take pointer events through a PhysicsRaycaster on the camera,
 * alongside the UI. The constructor sets up the event system and that camera; Box places colliders
 * along its line of sight, and HitsAt returns the names hit at a screen point in the order of
 * RaycastAll. One test covers ordering and clicks, the other the masks and distance that exclude a
 * collider.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Events;

public sealed class PhysicsRaycasterTests : IDisposable
{
    /// <summary>
    /// The boxes stand at x = y = 0, so a ray through this point meets all of them in depth order.
    /// </summary>
    private static readonly Vector2 _centre = new(320, 240);
    private readonly UiFixture _ui = new();
    private readonly EventSystem _events;
    private readonly Camera _camera;

    public PhysicsRaycasterTests()
    {
        _events = _ui.EventSystem();
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.SceneObject.AddComponent<PhysicsRaycaster>();
    }

    public void Dispose() => _ui.Dispose();

    private sealed class Clicked : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    private static BoxCollider Box(string name, float z, int layer = LayerMask.DefaultLayer)
    {
        var box = new SceneObject(name) { Layer = layer }.AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0, 0, z);
        return box;
    }

    private List<string> HitsAt(Vector2 point)
    {
        var results = new List<RaycastResult>();
        _events.RaycastAll(new PointerEventData(_events) { Position = point }, results);
        return [.. results.Select(r => r.GameObject!.Name)];
    }

    [Fact]
    public void Colliders_AreHitNearestFirst_AfterTheUi_AndTakeClicks()
    {
        // Created before the nearer box, so creation order can't produce the expected result.
        var far = Box("Far", 20);
        var near = Box("Near", 10).SceneObject.AddComponent<Clicked>();
        _ui.T.Step();
        Assert.Equal(["Near", "Far"], HitsAt(_centre));
        // The ray through this corner passes beside both boxes.
        Assert.Empty(HitsAt(new Vector2(10, 10)));

        _ui.Press(_centre);
        _ui.Release(_centre);
        Assert.Equal(1, near.Count);
        Assert.Same(_camera, _events.Pointer!.PressEventCamera);
        // A collider answers the raycast but doesn't count as a UI object; the panel added below
        // does.
        Assert.Null(_events.UiObjectAt(_centre));

        UiFixture.Add<Image>("Panel", _ui.Canvas().Transform, Vector2.Zero, new Vector2(50, 50));
        _ui.T.Step();
        Assert.Equal(["Panel", "Near", "Far"], HitsAt(_centre));
        Assert.Equal("Panel", _events.UiObjectAt(_centre)!.Name);
        _ = far;
    }

    [Fact]
    public void LayersOutsideTheEventMaskOrTheCamera_AndBeyondTheFarPlane_AreNotHit()
    {
        // Left out from the start, with neither mask changed by the test.
        Box("Ignored", 5, LayerMask.IgnoreRaycastLayer);
        Box("Hidden", 6, layer: 8);
        Box("Seen", 7);
        Box("TooFar", 200);
        // Cuts off the box at 200 while the others, at 5 to 7, stay in range.
        _camera.FarClipPlane = 100;

        Assert.Equal(["Hidden", "Seen"], HitsAt(_centre));
        // Clears bit 8 alone, which removes "Hidden" and leaves the default layer visible.
        _camera.CullingMask = ~(1 << 8);
        Assert.Equal(["Seen"], HitsAt(_centre));
        // An empty event mask lets no layer through, even those the camera still draws.
        _camera.SceneObject.GetComponent<PhysicsRaycaster>()!.EventMask = 0;
        Assert.Empty(HitsAt(_centre));
    }
}
