/*
 * Checks the pointer pool and the scroll callback of UIIsleCtrl. The constructor prepares the
 * pointer parent, a hidden template and the scroll view; Isle then wires them into a fresh
 * component. Tests call Isle themselves, so they can alter the template before the pool copies it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.world.isle;

public sealed class UIIsleCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _parent;
    private readonly SceneObject _pointer;
    private readonly ScrollRect _scroll;

    public UIIsleCtrlTests()
    {
        _parent = new SceneObject("Pointers");
        _parent.AddComponent<RectTransform>();
        _pointer = new SceneObject("Pointer", _parent.Transform);
        _pointer.AddComponent<RectTransform>();
        _pointer.SetActive(false);
        _scroll = new SceneObject("Cells").AddComponent<ScrollRect>();
    }

    public void Dispose() => _host.Dispose();

    private UIIsleCtrl Isle()
    {
        var obj = new SceneObject("Isle");
        // The fields must be set while the object is inactive, because activating it runs the
        // start-up that uses them.
        obj.SetActive(false);
        var isle = obj.AddComponent<UIIsleCtrl>();
        (isle._pointerParent, isle._pointerPrefab, isle._cellScroll) = (_parent, _pointer, _scroll);
        obj.SetActive(true);
        return isle;
    }

    [Fact]
    public void Pointers_ComeFromAPoolOfTwo_ScaledToOne_AndGoBackHiddenUnderTheParent()
    {
        // An odd scale on the template shows that the scale of one on the pointers is set by the
        // component and not inherited.
        _pointer.Transform.LocalScale = new Vector3(3, 3, 3);
        var isle = Isle();
        Assert.Equal(2, isle.pointerPool!.GetAvailableCount());

        var a = isle.GetPointer()!;
        var b = isle.GetPointer()!;
        // Two pointers stand ready, so the third request makes the pool grow to three.
        var c = isle.GetPointer()!;

        Assert.Equal(3, isle.pointerPool.GetAllCount());
        Assert.All(new[] { a, b, c }, p => Assert.True(p.ActiveSelf && p.Transform.LocalScale == Vector3.One));
        isle.ReleasePointer(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(_parent.Transform, b.Transform.Parent);

        using var log = new LogCapture();
        // A second release of the same pointer is reported as an error and does not throw.
        isle.ReleasePointer(b);
        Assert.Contains("Object has UnSpawn!" + b.Name, log.Errors);
    }

    [Fact]
    public void Scrolling_CallsTheScriptsAction_UntilTheScreenIsDestroyed()
    {
        var isle = Isle();
        var calls = 0;
        // No action is set yet, so this scroll must pass without an exception and without a call.
        _scroll.OnValueChanged.Invoke(Vector2.Zero);
        isle.CellScrolledAction = () => calls++;

        _scroll.OnValueChanged.Invoke(new Vector2(0, 0.5f));
        Assert.Equal(1, calls);

        // The scroll view is a separate object and outlives the screen, so the count stays at 1
        // only if the screen has let go of its event.
        Engine.Objects.EngineObject.DestroyImmediate(isle.SceneObject);
        _scroll.OnValueChanged.Invoke(new Vector2(0, 0.2f));
        Assert.Equal(1, calls);
    }
}
