using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class DebugGuiTests : IDisposable
{
    // (100, 60, 200, 80) from the top left of the 640 x 480 window: x 100 to 300, y 340 to 420 from the bottom.
    private static readonly Rect _area = new(100, 60, 200, 80);
    private static readonly Vector2 _inside = new(200, 380);
    private static readonly Vector2 _outside = new(200, 100);

    private readonly UiFixture _ui = new();
    private readonly ButtonUser _user;

    public DebugGuiTests() => _user = new SceneObject("Tool").AddComponent<ButtonUser>();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Button_IsClicked_OnlyByAPressAndReleaseOverIt(bool pressInside, bool releaseInside, int clicks)
    {
        _ui.Press(pressInside ? _inside : _outside);
        _ui.Release(releaseInside ? _inside : _outside);
        _ui.T.Steps(2);

        Assert.Equal(clicks, _user.Clicks);
    }

    [Fact]
    public void Overlay_DrawsWhatWasAskedThisFrame_AndNothingOnceTheToolStops()
    {
        _ui.T.Step();
        // The button's quad (two triangles) and at least one triangle pair of its label.
        Assert.True(_ui.T.Backend.Graphics.TrianglesThisFrame >= 4);

        _user.Enabled = false;
        _ui.T.Step();
        Assert.Equal(0, _ui.T.Backend.Graphics.TrianglesThisFrame);

        DebugGui.Current.Disc(new Vector2(50, 50), 10, Color.Red);
        _ui.T.Step();
        Assert.Equal(24, _ui.T.Backend.Graphics.TrianglesThisFrame);
    }

    [Theory]
    [InlineData(-1, 0, 5, 1, 1, 10, 2)] // in front: one band
    [InlineData(-1, 0, -5, 1, 1, -10, 0)] // wholly behind the camera
    [InlineData(-1, 0, -5, 1, 0, 10, 2)] // through the near plane: the part in front
    [InlineData(0, 0, 5, 0, 0, 5, 2)] // a point: still a dot
    public void Line_DrawsTheWorldLineOnlyWhereTheCameraSeesIt(float ax, float ay, float az, float bx, float by, float bz, int triangles)
    {
        _user.Enabled = false;
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        DebugGui.Current.Line(camera, new Vector3(ax, ay, az), new Vector3(bx, by, bz), Color.Green);
        _ui.T.Step();

        Assert.Equal(triangles, _ui.T.Backend.Graphics.TrianglesThisFrame);
    }

    [Fact]
    public void Shapes_BeyondTheReachOfOneDraw_AreLeftOut()
    {
        _user.Enabled = false;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var gui = DebugGui.Current;
        // Four corners a line: 16384 lines fill the 65536 vertices that 16-bit indices reach.
        for (var i = 0; i < 16385; i++)
        {
            gui.Line(camera, new Vector3(-1, 0, 5), new Vector3(1, 0, 5), Color.Green);
        }

        gui.Disc(new Vector2(50, 50), 10, Color.Red);
        _ui.T.Step();

        Assert.Equal(16384 * 2, _ui.T.Backend.Graphics.TrianglesThisFrame);
    }

    private sealed class ButtonUser : Behaviour
    {
        public int Clicks { get; private set; }

        protected override void Update()
        {
            if (DebugGui.Current.Button(_area, "Go"))
            {
                Clicks++;
            }
        }
    }
}
