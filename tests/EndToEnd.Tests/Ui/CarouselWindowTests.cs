/*
 * Builds a ring of five cubes, drags the real pointer to the right across the window and checks
 * through the view's state and through captured pixels that the ring turned by one item.
 * Carousel() makes the scene and the test hands it to InitScroll, hooks CenterFunc to record
 * arrivals, then alternates pointer events with stepped frames. The same screen point is sampled
 * before and after the swipe, so a change of colour there means a change of item. The window
 * collection keeps these tests from running in parallel with the others that belong to it.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Desktop.Tests;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Ui;

/// <summary>The carousel in a real window, swiped by the X server's pointer: the ring turns one place and the new centre is drawn in the middle.</summary>
[Collection(WindowCollection.Name)]
public sealed class CarouselWindowTests : IDisposable
{
    /// <summary>
    /// Indexed by item number: the flag of Item4 is drawn in _colours[4], so a sampled flag pixel
    /// names its item.
    /// </summary>
    private static readonly Color[] _colours = [Color.Red, Color.Green, Color.Blue, new(1, 1, 0), new(0, 1, 1)];
    private readonly UiWindow _window = new("EndToEnd.Carousel");

    public CarouselWindowTests() => SampleContent.CopyShadersInto(_window.InstallFolder);

    public void Dispose() => _window.Dispose();

    [Fact]
    public void ARealSwipeRight_TurnsTheRingOnePlace_AndDrawsTheNewCentreInTheMiddle()
    {
        var view = Carousel();
        var names = Enumerable.Range(0, 5).Select(i => "Item" + i).ToList();
        view.InitScroll(names, 0);
        var arrived = new List<string>();
        // The callback also comes with done false; only finished arrivals are recorded, so the
        // list can be compared with exactly one name.
        view.CenterFunc = (obj, done, _) =>
        {
            if (done)
            {
                arrived.Add(obj!.Name);
            }
        };
        _window.Step(2);
        // The flag of the nearest item: Item0 stands at z -3 and its flag 1.5 above it. The point
        // is computed once and reused after the swipe, since the centre place itself does not
        // move.
        var flag = Camera.Main!.WorldToScreenPoint(new Vector3(0, FlagHeight, -3));
        Assert.True(UiWindow.IsColour(Frames.At(_window.Capture(), (int)flag.X, (int)flag.Y), _colours[0]), "the first item's flag in the middle");

        using (var pointer = XTestPointer.ForWindow(_window.Title))
        {
            var y = UiWindow.Height / 2;
            pointer.MoveTo(120, y);
            _window.StepUntil(() => Math.Abs(Input.MousePosition.X - 120) < 2, "the pointer at the start");
            pointer.Button(down: true);
            _window.StepUntil(() => Input.GetMouseButton(0), "the press");
            // Twelve moves of 30 pixels, each waited for, so that the engine sees a gradual drag
            // instead of one jump from 120 to 480.
            for (var x = 150; x <= 480; x += 30)
            {
                pointer.MoveTo(x, y);
                _window.StepUntil(() => MathF.Abs(Input.MousePosition.X - x) < 2, "the swipe");
            }

            pointer.Button(down: false);
            _window.StepUntil(() => !Input.GetMouseButton(0), "the release");
        }

        // An arrival alone is not enough: other items may still be sliding, and the picture is
        // only comparable once all of them rest.
        _window.StepUntil(() => arrived.Count > 0 && view.Items.All(i => !i.isMoving), "the slide's end");
        _window.Step(2);
        var frame = _window.Capture();

        // Item4 starts at the left of Item0, so a swipe to the right brings it to the centre; two
        // arrivals or Item1 would fail here.
        Assert.Equal(["Item4"], arrived);
        Assert.Equal("Item4", view.GetCenterObj()!.Name);
        Assert.True(UiWindow.IsColour(Frames.At(frame, (int)flag.X, (int)flag.Y), _colours[4]), "the new centre's flag in the middle");
        // The centre's place keeps its colour: the item took on the pose, colour included, of the one before it.
        Assert.True(UiWindow.IsColour(Frames.At(frame, UiWindow.Width / 2, UiWindow.Height / 2), _grey), "the centre's colour in the middle");
    }

    private const float FlagHeight = 1.5f;
    private static readonly Color _grey = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Five cubes on a circle in front of the camera, the first nearest to it; the cubes' own colour belongs to their
    /// place, and a small flag above each, in its own colour, tells them apart.
    /// </summary>
    private static EnhancedScrollView Carousel()
    {
        // The tag is what lets the test reach this camera through Camera.Main.
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        var root = new SceneObject("Carousel");
        for (var i = 0; i < 5; i++)
        {
            var a = i * 2 * MathF.PI / 5;
            var item = new SceneObject("Item" + i, root.Transform);
            // Angle zero is the point nearest the camera. Item1, at 72 degrees, lands near (2.85,
            // 0, -0.93) on the right, and Item4 mirrors it on the left.
            item.Transform.Position = new Vector3(3 * MathF.Sin(a), 0, -3 * MathF.Cos(a));
            item.Transform.LocalScale = new Vector3(1.5f);
            item.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
            item.AddComponent<MeshRenderer>().SharedMaterial = new Material("Item" + i, "Standard/Unlit") { Color = i == 0 ? _grey : Color.Black };
            item.AddComponent<BoxCollider>();
            var flag = new SceneObject("Flag", item.Transform);
            // Local units are scaled by the item's 1.5, so the division puts the flag 1.5 world
            // units up, where the test samples it.
            flag.Transform.LocalPosition = new Vector3(0, FlagHeight / 1.5f, 0);
            flag.Transform.LocalScale = new Vector3(0.4f);
            flag.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
            flag.AddComponent<MeshRenderer>().SharedMaterial = new Material("Flag" + i, "Standard/Unlit") { Color = _colours[i] };
        }

        return root.AddComponent<EnhancedScrollView>();
    }
}
