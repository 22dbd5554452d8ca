using System.Numerics;
using EndToEnd.Tests.Launch;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The town in a real window against DevServer: the scheduler brings up the town scene from its bundle with its
/// controller, a script hears the taps and sends the own player to a tapped point of the ground, the camera follows
/// it there, and the other players walk about on their own. Frames go to "out/screenshots/town-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TownSceneWindowTests
{
    private const int Width = 960;
    private const int Height = 540;
    private const int Town = 8;
    private const int Own = 77;
    private const int TouchId = 5;

    // The script side of the town: a walk on the ground sends the own player there.
    private const string Script = """
        TownTest = { walks = 0, ends = 0 }
        function TownTest:OnClick(kind, point, obj, id)
            if kind == 1 and ScriptFramework.LuaHelper.GetGameTownSceneControl():OwnPlayerGoto(point) then
                self.walks = self.walks + 1
            end
        end
        function TownTest:OnClickEnd() self.ends = self.ends + 1 end
        ScriptFramework.LuaHelper.GetGameTownSceneControl():SetClickObjCallbackLuaFunc(TownTest, TownTest.OnClick, TownTest.OnClickEnd, nil, nil, nil)
        """;

    private LaunchRig _rig = null!;

    [Fact]
    public void TheOwnPlayer_WalksToATappedPoint_WithTheCameraFollowing_WhileOthersWalkOnTheirOwn()
    {
        _rig = new LaunchRig(() => new RaylibBackend(Width, Height, "EndToEnd.Town"));
        try
        {
            _rig.StartToBundles();
            // The camera module without the rest of the game, whose start would bring up the login screen.
            var game = new SceneObject("GameManager").AddComponent<CameraOnlyGame>();
            AppFacade.Instance.AddManager(IGameManager.ManagerName, game);
            var module = game.Camera;
            using var lua = new TestLuaManager(start: true);
            // The scripts' start opens the login screens; the town is shown as after the entry, without them.
            UIManager.UICanvasObj!.SetActive(false);

            SceneSchedulers.Add();
            SceneSchedulerNative.AddScene(Town, "Scene_MainTown");
            SceneSchedulerNative.SetMainScene(Town, "Scene_MainTown");
            SceneSchedulerNative.Goto(Town, null, null, null, 0f);
            _rig.RunUntil(() => !SceneSchedulerNative.IsBusy(), what: "the town");
            Assert.Equal("Scene_MainTown", SceneManager.ActiveScene.Name);
            var town = GameTownSceneControl.GetInst()!;
            Assert.Same(town, ITownSceneControl.Instance);

            lua.State.DoString(Script);
            var born = SceneSchedulerNative.Find("SceneObjs/PF_root/PF_Born")!.Transform.Position;
            town.CreateOwnPlayer("Plaza_Walker", 100, Own, "Me", born, false, false, 120);
            for (var id = 1001; id <= 1003; id++)
            {
                town.CreateOtherPlayer("Plaza_Walker", 100, id, "Walker " + (id - 1000), new Vector3(-4 + 4 * (id - 1001), 0, 2), false, true, 120);
            }

            _rig.RunUntil(() => town.Dolls.Values.All(d => d.ModelObj is not null), what: "the characters' models");
            Steps(60);
            var camera = module.GetCamera() ?? Engine.Render.Camera.Main!;
            var own = town.OwnPlayerObj!;
            AssertInMiddle(camera, own, "standing at the born point");
            var others = town.Players.Where(p => p.Key != Own).ToDictionary(p => p.Key, p => p.Value.Transform.Position);
            _rig.SaveFrame("town-start.png");

            // A tap on open ground ahead and to the right of the player.
            var target = born + new Vector3(5, 0, 5);
            Tap(camera.WorldToScreenPoint(target));
            Assert.Equal(1.0, Convert.ToDouble(lua.State.Evaluate("return TownTest.walks")[0]));
            var mid = 0;
            _rig.RunUntil(() =>
            {
                if (++mid == 45)
                {
                    AssertInMiddle(camera, own, "on the way");
                    _rig.SaveFrame("town-walk.png");
                }

                return Vector2.Distance(new Vector2(own.Transform.Position.X, own.Transform.Position.Z), new Vector2(target.X, target.Z)) < 1.5f
                    && !town.Players[Own].IsWalkingAniPlay;
            }, what: "the own player's arrival");
            Steps(40);
            AssertInMiddle(camera, own, "arrived");
            _rig.RunUntil(() => others.Count(o => Vector3.Distance(o.Value, town.Players[o.Key].Transform.Position) > 1f) >= 2, what: "the others' own walks");
            var arrived = _rig.SaveFrame("town-arrived.png");

            Assert.True(mid >= 45, "the walk took under 45 frames");
            Assert.True(arrived.CountColours(64) >= 40, "the town frame is nearly one colour");
            Assert.Equal(1.0, Convert.ToDouble(lua.State.Evaluate("return TownTest.ends")[0]));
        }
        finally
        {
#pragma warning disable xUnit1031 // as above: the window closes on the thread that opened it
            _rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        }
    }

    /// <summary>A game manager with the camera module and the pools the dolls take their models from, run as the game manager runs its modules.</summary>
    private sealed class CameraOnlyGame : Behaviour, IGameManager
    {
        private readonly GameBase.PoolModule _pools = new();

        public CameraModule Camera { get; } = new();

        public bool initialize => true;

        public GameModule? GetGameModule(string name) => name switch
        {
            CameraModule.ModuleName => Camera,
            GameBase.PoolModule.ModuleName => _pools,
            _ => null,
        };

        public void Init()
        {
        }

        public int GetLogicFrame() => 0;

        public int GetBattleLogicFrame() => 0;

        public void SetTimeScale(float scale)
        {
        }

        public void CheckIAPConn(Action? onFinish)
        {
        }

        public void CheckFunctionState(string functionName, Action<bool>? onResult)
        {
        }

        public System.Collections.IEnumerator Reset()
        {
            yield break;
        }

        protected override void Start() => Camera.OnStart();

        protected override void Update() => Camera.OnUpdate();

        protected override void LateUpdate() => Camera.OnLateUpdate();
    }

    private void Tap(Vector3 screen)
    {
        var input = ((RaylibBackend)_rig.T.Host.Backend).InjectedInput;
        Steps(15); // past the click cool-down
        input.Touch(TouchId, new Vector2(screen.X, screen.Y));
        Steps(2);
        input.ReleaseTouch(TouchId);
        Steps(2);
    }

    private void Steps(int frames) => _rig.T.Steps(frames);

    private static void AssertInMiddle(Camera camera, SceneObject what, string when)
    {
        var screen = camera.WorldToScreenPoint(what.Transform.Position + new Vector3(0, 1, 0));
        Assert.True(screen.Z > 0 && screen.X is > Width * 0.2f and < Width * 0.8f && screen.Y is > Height * 0.15f and < Height * 0.85f,
            $"{when}: seen at {screen}");
    }
}
