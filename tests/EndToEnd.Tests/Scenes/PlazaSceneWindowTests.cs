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
/// The client in a real window against DevServer: once the content update has put the bundles in the cache, the
/// scene scheduler goes from the loading screen into the plaza scene of its bundle, and the characters made there
/// show their name plates and speech bubbles. The loading frame and the plaza are saved in "out/screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlazaSceneWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Plaza = 7;
    private LaunchRig _rig = null!;

    [Fact]
    public void Goto_ShowsTheLoadingScreen_ThenThePlazaFromItsBundle_WithNameAndSpeechBubbles()
    {
        // The window's GL context belongs to the thread that made it: the rig is made, run and closed on the test's
        // own thread, never across an await that may resume elsewhere.
        _rig = new LaunchRig(() => new RaylibBackend(Width, Height, "EndToEnd.Plaza"));
        try
        {
            _rig.StartToBundles();

            SceneSchedulers.Add();
            SceneSchedulerNative.AddScene(Plaza, "Scene_Plaza");
            SceneSchedulerNative.SetMainScene(Plaza, "Scene_Plaza");
            SceneSchedulerNative.Goto(Plaza, null, null, null, 0f);
            _rig.RunUntil(() => LoadingManager.LoadingPanel is not null, what: "the loading screen");
            _rig.T.Steps(2);
            var loading = _rig.SaveFrame("plaza-loading.png");
            _rig.RunUntil(() => !SceneSchedulerNative.IsBusy(), what: "the plaza");

            Assert.Equal("Scene_Plaza", SceneManager.ActiveScene.Name);
            Assert.True(Startup.ClientWindow.CountNear(loading, new Color32(13, 18, 31)) > Width * Height * 0.9, "the loading panel does not cover the window");

            var scene = new SceneObject("PlazaCtrl").AddComponent<SceneCharCtrl>();
            var spawns = SceneSchedulerNative.Find("SpawnPoints")!.Transform;
            string[] names = ["Fox", "Wolf", "Owl"];
            var loaded = 0;
            foreach (var name in names)
            {
                var doll = scene.AddDoll("Plaza_Walker", 100, name, spawns, spawns.Find(name)!.LocalPosition, DollTypeEnum.OtherPlayer, false, false, true, _ => loaded++);
                var plate = doll.SceneObject.AddComponent<BubbleInfo>();
                plate.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME;
                plate.RotateSameCamera = true;
                plate.SetTransToHeadMarkPos(true);
                plate.LoadUIObjCompleteCall = _ => plate.SetText(name, string.Empty);
            }

            _rig.RunUntil(() => loaded == names.Length, what: "the characters' models");
            scene.ShowPlayerQuickChat("Fox", "Hello, plaza!", 5f);
            scene.ShowPlayerQuickChat("Owl", "Over here!", 0f);
            _rig.RunUntil(() => BubbleInfo.InstanceCount == 5 && AllShown(), what: "the bubbles");
            _rig.T.Steps(3);
            var plaza = _rig.SaveFrame("plaza-bubbles.png");

            Assert.True(plaza.CountColours(64) >= 40, "the plaza frame is nearly one colour");
            var camera = Camera.Main!;
            foreach (var name in new[] { "Fox", "Owl" })
            {
                var word = scene.GetBubbleInfo(name)!.UIRootObj!;
                var text = word.Transform.Find("Node_Bubble/Image_BG")!;
                var screen = camera.WorldToScreenPoint(text.Position);
                var white = SampleWindow.CountIn(plaza, (int)screen.X - 30, Height - (int)screen.Y - 10, (int)screen.X + 30, Height - (int)screen.Y + 10, c => c.R > 220 && c.G > 220 && c.B > 220);
                Assert.True(white > 200, $"{name}'s speech bubble is not on screen ({white} white pixels at {screen})");
            }
        }
        finally
        {
#pragma warning disable xUnit1031 // as above: the window closes on the thread that opened it
            _rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        }
    }

    private static bool AllShown() => SceneObject.Find(BubbleInfo.NodeRootName)!.Transform.Find(BubbleInfo.CanvasRootName)!.Children.All(c => c.SceneObject.ActiveInHierarchy);
}
