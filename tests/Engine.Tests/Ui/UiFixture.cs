using System.Numerics;
using Engine.Backend;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A headless host (640 x 480 window), its own unless one is given, with helpers to build UI trees and drive the mouse.</summary>
public sealed class UiFixture(TestHost? host = null) : IDisposable
{
    private readonly bool _ownsHost = host is null;

    public TestHost T { get; } = host ?? new TestHost();

    public void Dispose()
    {
        if (_ownsHost)
        {
            T.Dispose();
        }
    }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (raycaster)
        {
            obj.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect;
    }

    public static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
        => Rect(name, parent, position, size).SceneObject.AddComponent<T>();

    public EventSystem EventSystem()
    {
        var obj = new SceneObject("EventSystem");
        var system = obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        return system;
    }

    /// <summary>Moves the mouse to <paramref name="to"/> and runs a frame.</summary>
    public void Move(Vector2 to)
    {
        T.Backend.Input.MovePointer(to);
        T.Step();
    }

    public void Press(Vector2 at)
    {
        T.Backend.Input.MovePointer(at);
        T.Backend.Input.SetButton(0, true);
        T.Step();
    }

    public void Release(Vector2 at)
    {
        T.Backend.Input.MovePointer(at);
        T.Backend.Input.SetButton(0, false);
        T.Step();
    }

    /// <summary>A press and release at a point of an element of an overlay canvas, in the element's local units.</summary>
    public void Click(Transform element, Vector2 local)
    {
        var world = element.TransformPoint(new Vector3(local, 0));
        Press(new Vector2(world.X, world.Y));
        Release(new Vector2(world.X, world.Y));
    }

    /// <summary>Presses the key with the modifiers held for one frame, then lets them all go for another.</summary>
    public void Key(KeyCode key, params KeyCode[] held)
    {
        var input = T.Backend.Input;
        foreach (var modifier in held)
        {
            input.SetKey(modifier, true);
        }

        input.SetKey(key, true);
        T.Step();
        input.SetKey(key, false);
        foreach (var modifier in held)
        {
            input.SetKey(modifier, false);
        }

        T.Step();
    }
}
