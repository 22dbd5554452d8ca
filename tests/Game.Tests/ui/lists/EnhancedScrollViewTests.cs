/*
 * Tests EnhancedScrollView, a carousel of 3D items in which sliding hands each item its
 * neighbour's pose and colour. Carousel builds a camera and named cubes on a circle; InitScroll
 * then picks items by name and brings one to the centre. Slides run over several frames, so tests
 * step the host until neither the view nor an item is moving. The cubes start from one shared
 * material, which stays black as proof that colour and gray changes reach only an item's own copy.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

namespace Game.Tests.ui.lists;

public sealed class EnhancedScrollViewTests : IDisposable
{
    private static readonly Color[] _colours = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.White];
    private readonly TestHost _t = new();
    private readonly Material _shared = new("Shared", "Standard/Unlit") { Color = Color.Black };

    public void Dispose() => _t.Dispose();

    [Fact]
    public void InitScroll_BringsTheItemToTheCentre_KeepingTheRingsOrder_AndAgainKeepsTheItems()
    {
        var (view, names) = Carousel(5);

        view.InitScroll(names, 2);

        Assert.Equal("Item2", view.GetCenterObj()!.Name);
        Assert.Equal(2, view.centerIndex);
        // Each item took the pose of the one two places on: item 3 stands where item 1 stood.
        Assert.Equal(Place(1), view.Items[3].Transform.Position);
        // Copied to an array first, so that the comparison is with the items as they were before
        // the second InitScroll.
        var items = view.Items.ToArray();
        view.InitScroll(names, 0);
        Assert.Equal(items, view.Items);
        Assert.Equal("Item0", view.GetCenterObj()!.Name);
        Assert.Equal(Color.Black, _shared.Color);
    }

    [Fact]
    public void Slide_MovesEveryItemToItsNeighboursPose_AndReportsTheLeavingThenTheNewCentre()
    {
        var (view, names) = Carousel(5);
        view.InitScroll(names, 0);
        var heard = new List<string>();
        view.CenterFunc = (obj, arrived, index) => heard.Add(obj?.Name + ":" + arrived + ":" + index);
        // Poses are recorded before the slide, since they are the targets that the items are
        // compared with afterwards.
        var poses = view.Items.Select(i => ScrollViewItem.Pose.Of(i.SceneObject)).ToArray();

        view.StartSliding(EnhancedScrollView.SlideType.Right);
        // The second slide arrives while the first is running and has to be ignored; otherwise
        // more than two reports would be heard.
        view.StartSliding(EnhancedScrollView.SlideType.Left);
        _t.StepUntil(() => !view.IsSliding && view.Items.All(i => !i.isMoving));

        for (var i = 0; i < 5; i++)
        {
            var mine = ScrollViewItem.Pose.Of(view.Items[i].SceneObject);
            // Sliding right gives item i the pose of item i + 1, modulo 5. Item 4 therefore takes
            // the pose of item 0 and becomes the centre. Positions are compared with a small
            // tolerance, as they result from float movement.
            Assert.True(Vector3.Distance(poses[(i + 1) % 5].position, mine.position) < 1e-3f);
            Assert.Equal(poses[(i + 1) % 5].color, mine.color);
        }

        Assert.Equal(2, heard.Count);
        Assert.Equal(["Item0:False:0", "Item4:True:4"], heard);
        Assert.Equal(Color.Black, _shared.Color);
    }

    [Theory]
    [InlineData(EnhancedScrollView.SlideType.Up)]
    [InlineData(EnhancedScrollView.SlideType.Down)]
    public void Slide_UpOrDown_DoesNothing(EnhancedScrollView.SlideType direction)
    {
        var (view, names) = Carousel(3);
        view.InitScroll(names, 0);
        var heard = 0;
        view.CenterFunc = (_, _, _) => heard++;

        view.StartSliding(direction);
        // Thirty frames leave time for a slide to show itself, if one had wrongly started.
        _t.Steps(30);

        Assert.Equal(0, heard);
        Assert.False(view.IsSliding);
        Assert.Equal(Place(0), view.Items[0].Transform.Position);
    }

    [Fact]
    public void FailedInit_LeavesNoCentre_AndSlidesNothing_AndARingOfOneIsItsOwnNeighbour()
    {
        var (view, names) = Carousel(3);
        view.InitScroll(names, 1);

        // One unknown name makes the whole call fail, and the centre from the earlier successful
        // call is cleared as well.
        view.InitScroll(["Item0", "Nobody"], 0);
        Assert.Equal(-1, view.centerIndex);
        Assert.Null(view.GetCenterObj());
        view.StartSliding(EnhancedScrollView.SlideType.Left);
        Assert.False(view.IsSliding);

        view.InitScroll(["Item1"], 0);
        var only = view.Items[0];
        Assert.Same(only.SceneObject, only.neighbor.left);
        Assert.Same(only.SceneObject, only.neighbor.right);
        var at = only.Transform.Position;
        // With a single item both neighbours are the item itself, so the slide ends at the pose
        // where it began.
        view.StartSliding(EnhancedScrollView.SlideType.Left);
        _t.StepUntil(() => !only.isMoving);
        Assert.Equal(at, only.Transform.Position);
    }

    [Fact]
    public void GrayAndColliders_TouchOnlyTheItemsOwnMaterialAndColliders()
    {
        var (view, names) = Carousel(3);
        view.InitScroll(names, 0);

        view.SetPageGrayState("Item1", true);
        // A name that matches no item must be ignored without an exception.
        view.SetPageGrayState("Nobody", true);
        view.HideColliders();

        Assert.Equal(1, view.Items[1].GetComponent<Renderer>()!.Material!.GetFloat("_Gray"));
        Assert.Equal(0, view.Items[0].GetComponent<Renderer>()!.Material!.GetFloat("_Gray"));
        Assert.Equal(0, _shared.GetFloat("_Gray"));
        Assert.All(view.Items, i => Assert.False(i.GetComponent<Collider>()!.Enabled));
        view.ShowColliders();
        Assert.All(view.Items, i => Assert.True(i.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void RealSwipe_SlidesByItsDirection_AndATapOnTheCentreClicksIt()
    {
        var (view, names) = Carousel(5);
        view.InitScroll(names, 0);
        _t.Step();
        var clicked = new List<string>();
        view.ClickFunc = obj => clicked.Add(obj.Name);
        var input = _t.Backend.Input;

        // A swipe of 300 pixels to the right.
        input.MovePointer(new Vector2(100, 240));
        // This goes through the backend's pointer and button, so the view's own input handling is
        // covered. Ten moves of 30 pixels, one per frame, bring the pointer from 100 to 400 before
        // the release.
        input.SetButton(0, true);
        _t.Step();
        for (var x = 130; x <= 400; x += 30)
        {
            input.MovePointer(new Vector2(x, 240));
            _t.Step();
        }

        input.SetButton(0, false);
        _t.Step();
        _t.StepUntil(() => !view.IsSliding && view.Items.All(i => !i.isMoving));
        // A swipe to the right has the same result as SlideType.Right: the last item becomes the
        // centre.
        Assert.Equal("Item4", view.GetCenterObj()!.Name);

        var camera = Camera.Main!;
        var centre = camera.WorldToScreenPoint(view.GetCenterObj()!.Transform.Position);
        Tap(new Vector2(centre.X, centre.Y));
        // This tap lands 200 pixels beside the centre item and must add no click, so the list
        // keeps its single entry.
        Tap(new Vector2(centre.X + 200, centre.Y));

        Assert.Equal(["Item4"], clicked);
    }

    private void Tap(Vector2 at)
    {
        // The idle frames keep this tap apart from the swipe or tap before it. Press and release
        // then fall in separate frames.
        _t.Steps(15);
        _t.Backend.Input.MovePointer(at);
        _t.Backend.Input.SetButton(0, true);
        _t.Step();
        _t.Backend.Input.SetButton(0, false);
        _t.Steps(2);
    }

    /// <summary>Item i stands on a circle in front of the camera; item 0 nearest to it.</summary>
    private static Vector3 Place(int i)
    {
        // Items are 72 degrees apart on a circle of radius 3. Item 0 is at (0, 0, -3), which is 7
        // from the camera, and item 1 at about (2.85, 0, -0.93). The divisor stays 5 for smaller
        // carousels, so three items fill only part of the circle.
        var a = i * 2 * MathF.PI / 5;
        return new Vector3(3 * MathF.Sin(a), 0, -3 * MathF.Cos(a));
    }

    private (EnhancedScrollView View, List<string> Names) Carousel(int count)
    {
        // The tag is what lets Camera.Main find this camera when the tap position is worked out.
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var root = new SceneObject("Carousel");
        var names = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var item = new SceneObject("Item" + i, root.Transform);
            item.Transform.Position = Place(i);
            item.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = _shared;
            // Material gives the renderer its own copy, whereas setting the colour on
            // SharedMaterial would tint all the cubes.
            renderer.Material!.SetColor("_Color", _colours[i % _colours.Length]);
            item.AddComponent<BoxCollider>();
            names.Add(item.Name);
        }

        // The view is added last, when its children already have their poses, colours and
        // colliders.
        var view = root.AddComponent<EnhancedScrollView>();
        return (view, names);
    }
}
