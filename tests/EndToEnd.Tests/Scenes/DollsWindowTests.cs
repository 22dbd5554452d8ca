/*
 * Runs the client from server start to closing in one long test, whose stages build on each other.
 * The rig starts the client and waits for bundles and managers, a Lua chunk registers two scene
 * sets, and the stages then turn a creature in a panel, walk a character and watch the fade back.
 * The helpers share the rig and the Lua manager through fields, so they work only after the test
 * has set both. Waiting is done by stepping frames until a condition holds, and results are read
 * from engine state and from saved frames.
 */
using System.Numerics;
using EndToEnd.Tests.Launch;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Navigation;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Ui;
using Game.Tests;
using GameBase;
using ScriptFramework;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The client in a real window against DevServer: a panel shows a character in a render texture that a drag turns;
/// a script moves from the plaza to the square place, whose scene set shares the plaza scene, and back with a fade
/// while the plaza stays loaded; the own character walks to a tapped point under its name and head word. The
/// frames are saved in "out/screenshots" as "dolls-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DollsWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Both fields are null until the test assigns them; the helper methods read them without a
    /// check.
    /// </summary>
    private LaunchRig _rig = null!;
    private TestLuaManager _lua = null!;

    [Fact]
    public void APanelsCreatureTurnsWithADrag_PlacesChangeWithAFade_AndTheOwnCharacterWalksToATap()
    {
        // Made, run and closed on the test's own thread: the window's GL context belongs to it.
        RaylibBackend? backend = null;
        // The factory also keeps the backend in a local, because the drag needs its injected
        // input. The local stays null until the rig calls the factory.
        _rig = new LaunchRig(() => backend = new RaylibBackend(Width, Height, "EndToEnd.Dolls"));
        try
        {
#pragma warning disable xUnit1031 // blocking on purpose: an await could resume the window's frames on another thread
            _rig.StartServerAsync().GetAwaiter().GetResult();
#pragma warning restore xUnit1031
            _rig.T.Host.Platform.SystemLanguage = SystemLanguage.English;
            _rig.Pack(mini: true);
            var update = _rig.Start();
            _rig.RunUntil(() => ResourceManager.GetInst()?.ResourceLoadOk == true, what: "the bundle system");
            update.CloseUpdateUI();
            GameLayers.Register();
            _rig.RunUntil(() => IGameManager.Current is not null, what: "the game manager and its pools");

            // Declared inside the try block, so it is disposed before the finally block closes the
            // rig.
            using var lua = new TestLuaManager(start: true);
            _lua = lua;
            SceneSchedulers.Add();
            // Set 7 holds the plaza alone; set 8 holds the plaza and the square, with the square
            // as main scene. The overlap is what lets the plaza stay loaded during the move to 8.
            Script("""
                SceneSchedulerNative.AddScene(7, "Scene_Plaza")
                SceneSchedulerNative.SetMainScene(7, "Scene_Plaza")
                SceneSchedulerNative.AddScene(8, "Scene_Plaza")
                SceneSchedulerNative.AddScene(8, "Scene_Square")
                SceneSchedulerNative.SetMainScene(8, "Scene_Square")
                SceneSchedulerNative.Goto(7, nil, nil, nil, 0)
                """);
            // The idle flag alone would not tell which place was reached, so the active scene's
            // name is checked with it.
            _rig.RunUntil(() => !SceneSchedulerNative.IsBusy() && SceneManager.ActiveScene.Name == "Scene_Plaza", what: "the plaza");

            TurnTheCreatureInThePanel(backend!);

            Script("SceneSchedulerNative.Goto(8, nil, nil, nil, 0)");
            _rig.RunUntil(() => !SceneSchedulerNative.IsBusy() && SceneManager.ActiveScene.Name == "Scene_Square", what: "the square");
            Assert.True(SceneManager.GetSceneByName("Scene_Plaza")?.IsLoaded, "the shared plaza scene stays loaded");
            WalkToATap();

            // Every scene of the plaza is loaded: the move the script keeps a display for is a fade, with no loading screen.
            var square = _rig.SaveFrame("dolls-square.png");
            Script("""
                SceneSchedulerNative.SetNeedLoading(true, true)
                SceneSchedulerNative.Goto(7, nil, nil, nil, 0)
                """);
            // Waiting for the scheduler to become busy first makes the 15 steps count from the
            // start of the move, so the frame is taken while the fade is under way.
            _rig.RunUntil(SceneSchedulerNative.IsBusy, what: "the move back");
            _rig.T.Steps(15);
            Assert.Null(LoadingManager.LoadingPanel);
            var fade = _rig.SaveFrame("dolls-fade.png");
            Assert.True(SampleWindow.Changed(square, fade) > 1000, "the fade darkens the frame");
            _rig.RunUntil(() => !SceneSchedulerNative.IsBusy() && SceneManager.ActiveScene.Name == "Scene_Plaza", what: "the plaza again");
            Assert.True(SceneManager.GetSceneByName("Scene_Square")?.IsLoaded, "the square left behind stays loaded, hidden");
            _rig.SaveFrame("dolls-plaza-again.png");
        }
        finally
        {
#pragma warning disable xUnit1031 // as above: the window closes on the thread that opened it
            _rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        }
    }

    /// <summary>
    /// Shows a model in a raw image, drags across it with injected pointer input and reads the turn
    /// from the model's rotation. It needs the UI canvas and UI camera to exist, and removes what
    /// it made so that the later stages do not see it.
    /// </summary>
    private void TurnTheCreatureInThePanel(RaylibBackend backend)
    {
        var canvas = UIManager.UICanvasObj!;
        var view = new SceneObject("CreatureView", canvas.Transform).AddComponent<RectTransform>();
        // Zero anchors and pivot measure from the canvas's bottom left: the view starts at (950,
        // 10) and is 320 wide and high, so its middle is (1110, 170), the point used as the drag's
        // start.
        view.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Width - 330, 10), new Vector2(320, 320));
        var image = view.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var models = ShowUIModel.GetInst();
        SceneObject? shown = null;
        // The model arrives later through the callback, hence the wait below. Its starting yaw of
        // 180 degrees is the value the drag's result is measured from.
        var id = models.CreateUIModelRT(1, "Plaza_Walker", true, 100, new Vector3(0, -0.9f, 3.5f), new Vector3(0, 180, 0), null, 320, 320, image, false, o => shown = o);
        _rig.RunUntil(() => shown is not null && image.Texture is not null, what: "the creature's render texture");

        // The UI camera's ray reaches the image through a collider on its child.
        var uiCamera = UIManager.GetInst()!.UICamera!;
        var centre = new Vector2(Width - 170, 170);
        var ray = uiCamera.ScreenPointToRay(centre);
        var hit = new SceneObject("Hit", view.Transform);
        // Placing the collider 10 units along the ray through the view's middle makes that ray hit
        // it wherever the UI camera stands.
        hit.Transform.Position = ray.Origin + ray.Direction * 10f;
        hit.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        var rotate = new SceneObject("CreatureRotate").AddComponent<VexlinRotateController>();
        rotate.rotateGameObject = shown;
        rotate.RTTextureObj = view.SceneObject;
        rotate.CanUICamera = true;
        _rig.T.Steps(3);
        var before = _rig.SaveFrame("dolls-creature.png");

        // Injected pointer positions are screen points, y upwards, as the window's pointer becomes.
        var input = backend.InjectedInput;
        var at = centre;
        input.MovePointer(at);
        input.SetButton(0, true);
        _rig.T.Step();
        // Ten moves of 15 pixels, each with its own frame, add up to 150 pixels and let the
        // controller see a continuous drag instead of one jump.
        for (var i = 1; i <= 10; i++)
        {
            input.MovePointer(at + new Vector2(i * 15f, 0));
            _rig.T.Step();
        }

        input.SetButton(0, false);
        _rig.T.Steps(3);
        var turned = _rig.SaveFrame("dolls-creature-turned.png");

        // The yaw is the heading of the turned forward axis: at 180 degrees that axis is (0, 0,
        // -1), at 120 it is about (0.87, 0, -0.5). The drag's 150 pixels at 0.4 degrees each take
        // 60 from 180.
        var yaw = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, shown!.Transform.LocalRotation).X, Vector3.Transform(Vector3.UnitZ, shown.Transform.LocalRotation).Z) * 180f / MathF.PI;
        // 150 pixels to the right: 60 degrees to the left of where it faced.
        Assert.Equal(120f, yaw, 1);
        Assert.True(SampleWindow.Changed(before, turned) > 500, "the turned creature is drawn anew in the panel");
        // The doll is removed by its id. Destroying the view takes its child collider along, but
        // the rotate controller is a root object and has to be destroyed separately.
        models.RemoveModelDoll(id);
        EngineObject.Destroy(view.SceneObject);
        EngineObject.Destroy(rotate.SceneObject);
    }

    /// <summary>
    /// Bakes the square's navigation mesh, adds the own character, sends it to a tapped ground
    /// point and checks where it stops and what hangs over it. The square must be the loaded place
    /// when this runs.
    /// </summary>
    private void WalkToATap()
    {
        // The mesh has to exist before the agent is warped onto it and asked for a path.
        SceneManager.GetSceneByName("Scene_Square")!.RootObjects.First(r => r.Name == "Navigation").GetComponent<NavMeshSurface>()!.Bake();
        var scene = new SceneObject("SquareCtrl").AddComponent<SceneDollBase>();
        DollControl? own = null;
        scene.AddDoll("Plaza_Walker", 100, "Me", null, new Vector3(-2, 0, -2), DollTypeEnum.Player, true, false, true, d => own = d);
        _rig.RunUntil(() => own is not null, what: "the own character");
        own!.NavAgent!.Warp(new Vector3(-2, 0, -2));
        var walker = own.SceneObject.AddComponent<PlayerMoveController>();
        walker.Init();
        walker.SetIsOwePlayer(true);
        walker.SetPlayerSpeed(3f, 8f);
        walker.SetStopDistance(0.2f);
        walker.SetPlayerName("Fox", true, 100f, 0.1f);
        walker.SetPlayerHeadWord("On my way!", 0f, true, false, 100f, 0.1f);
        var arrived = false;
        // The flag is the only sign of arrival the wait below looks at, so it is hooked up before
        // the walk starts.
        walker.StopMoveFunc = (_, _, _) => arrived = true;

        // The tap: a screen point whose ray meets the square's ground.
        var camera = Camera.Main!;
        // The tap is at (768, 252), counted from the bottom left. The hit's point becomes both the
        // walk's target and the place the arrival is compared with.
        Assert.True(Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(new Vector2(Width * 0.6f, Height * 0.35f)), out var ground, 500f), "the tap meets the ground");
        Assert.True(walker.GotoTarget(ground.Point, true, out _));
        _rig.T.Steps(20);
        _rig.SaveFrame("dolls-walking.png");
        _rig.RunUntil(() => arrived, what: "the walk's end");
        _rig.T.Steps(5);
        var frame = _rig.SaveFrame("dolls-arrived.png");

        // Heights are set to zero, so only the distance on the ground counts. The limit of 0.8
        // leaves room beyond the stop distance of 0.2.
        Assert.True(Vector3.Distance(new Vector3(ground.Point.X, 0, ground.Point.Z), new Vector3(own.Transform.Position.X, 0, own.Transform.Position.Z)) < 0.8f);
        var word = walker.BubbleHeadWord!.UIRootObj!;
        var screen = camera.WorldToScreenPoint(word.Transform.Find("Node_Bubble/Image_BG")!.Position);
        // Projected points count y from the bottom and the frame's rows from the top, hence Height
        // minus y: a y of 500 gives rows 210 to 230. The box is about 60 by 20 pixels, some 1200,
        // of which more than 200 must be nearly white.
        var white = SampleWindow.CountIn(frame, (int)screen.X - 30, Height - (int)screen.Y - 10, (int)screen.X + 30, Height - (int)screen.Y + 10, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(white > 200, $"the head word is over the character ({white} white pixels at {screen})");
        Assert.True(walker.BubblePlayerName!.UIRootObj!.ActiveInHierarchy);
        Assert.Same(own.ModelObj, own.ActorCtrl!.SceneObject);
        own.Die(false);
        _rig.T.Steps(3);
    }

    private void Script(string chunk) => _lua.State.DoString(chunk);
}
