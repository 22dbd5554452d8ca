/*
 * Plays one timeline that mixes effects, sound, a black-out and a script call, and checks both the
 * objects and the drawn pixels. The test first builds what the timeline relies on: game modules,
 * script host, audio, black camera, effects panel, pool, formations and actors. Each pass of the
 * loop then steps the host and hands the new frame to Seen.Look, which records what it finds in
 * properties and saved pictures. The assertions read that record after the timeline has ended, and
 * also check that the ground, the fur and the Slime are back as they were.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Backend;
using Engine.Content;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using EndToEnd.Tests.Scenes;
using Game.Tests;
using GameBase;
using static Game.Tests.camera.CameraFixture;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The packed effects timeline in a real window, in the battle scene: the evolving Fox sends a bolt to the Slime,
/// sparks and a sound hit it, a beam stretches from the Fox's cast node, sparks rise at the Slime's formation, the
/// scene fades to black behind the two while the Fox's fur turns gold, a burst shows on the battle effects panel and
/// the panel's coin flies its curve; at the end the Slime's force is hidden through the battle script. Frames are
/// saved as "out/screenshots/battle-effects-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleEffectsWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private const double Frame = 1.0 / 30;

    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void EffectsTimeline_Flies_Stretches_Sounds_BlacksOut_AndShowsTheUiEffects()
    {
        GameLayers.Register();
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.BattleEffects", out _, "scene_battle.kesto3d", BattleDemo.SceneName);
        // Declared after the host, so it is disposed before it.
        using var lua = new TestLuaManager(start: true);
        var battle = _sample.Open("battle_sample.kesto3d");
        var module = StartGame();
        // The game's hosts live outside the battle scene, as the client's do, so the black-out leaves them running.
        SceneObject.DontDestroyOnLoad(SceneObject.Find("GameManager")!);
        SceneObject.DontDestroyOnLoad(lua.Manager.SceneObject);
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        SceneObject.DontDestroyOnLoad(audio.SceneObject);
        AppFacade.Instance.AddManager(AudioManager.ManagerName, audio);
        audio.Init();
        // Made before the timeline plays, as the black-out check expects the actors still drawn
        // once the scene is out.
        module.CreateBlackCamera();
        var panel = battle.LoadAsset<ObjectTemplate>("UI_Battle_Effects_Panel")!.Instantiate();
        panel.Name = "UI_Battle_Effects_Panel";
        panel.Transform.SetParent(UIManager.GetInst()!.Transform, false);
        var coin = panel.Transform.Find("EffectPlayer_Coin")!.SceneObject.GetComponent<EffectPlayer>()!;
        var timeline = battle.LoadAsset<ObjectTemplate>("Timeline_Effects")!.Instantiate();
        timeline.SetActive(false);
        // The name given here is the one PlayTimeLine looks for below.
        IGameManager.Module<PoolModule>(PoolModule.ModuleName)!.CreatePool("Timeline_Effects", timeline, 1, false, KestoBattleEngine.GetSkillRoot(), AssetBundleModule.InitPoolObject);
        KestoBattleFormation.SetFormationSize(1, 1, 8f);
        // The formation places match the actors' own positions below, force 1 at z -4 and force 2
        // at z 4, so an effect placed at the Slime's formation appears where the Slime stands.
        KestoBattleFormation.SetFormationPos(1, 1, 0f, 0f, -4f);
        KestoBattleFormation.SetFormationPos(2, 1, 0f, 0f, 4f);
        var fox = Actor(battle, "Actor_FoxEvolve", new Vector3(0, 0, -4), 0f, 1);
        var slime = Actor(battle, "Actor_Slime", new Vector3(0, 0, 4), 180f, 2);
        lua.Manager.Require("Battle/Battle");
        // The order matters: the battle script is loaded first, then the global is set, because
        // the next line names it in Lua. This registers the Slime under force 2, the force the
        // script is to hide.
        lua.State.SetGlobal("slime", slime);
        lua.State.DoString("Battle.AddVexlin(2, slime)");
        var ground = SceneObject.Find("Ground")!;
        var fur = fox.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Kept from before the timeline: Look compares against it to notice the evolution
        // material, and the end of the test expects this same object back.
        var normalFur = fur.SharedMaterial;
        Step(host);
        // The reference picture, taken with the actors placed and no timeline playing.
        var before = SampleWindow.Save(host, "battle-effects-before");

        var ctrl = KestoBattleEngine.PlayTimeLine("Timeline_Effects", fox.SceneObject, slime.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY)!;
        // The coin is started by the test and not by the timeline, right after it, so that both
        // run over the same frames.
        coin.PlayEffect(0, 0, 0, 1.2f, 1.9f, 0.5f);
        var seen = new Seen();
        while (ctrl.IsPlaying())
        {
            // Stops a timeline that never ends from hanging the test.
            Assert.True(ctrl.GetCurrentFrame() < 200, "the timeline did not end");
            Step(host);
            // Called after the step, so the state and the pictures belong to the frame number
            // passed in.
            seen.Look(ctrl.GetCurrentFrame(), host, fox, slime, ground, fur, normalFur, coin, audio);
        }

        Assert.True(seen.BoltHalfway, "the bolt flew halfway to the Slime");
        Assert.True(seen.Sound, "the hit sound played");
        // The beam must span the gap between the two nodes to within 0.05 units, both lengths
        // having been measured in the same frame.
        Assert.InRange(seen.BeamLength, seen.NodesApart - 0.05f, seen.NodesApart + 0.05f);
        Assert.True(seen.Sparks, "sparks stood on the Slime and at its formation");
        Assert.True(seen.BlackOut, "the scene went out behind the actors");
        Assert.True(seen.Gold, "the Fox wore its evolution material");
        Assert.True(seen.UiBurst, "the burst stood on the effects panel");
        Assert.True(seen.CoinMidFlight, "the coin flew its curve");
        Assert.True(seen.SlimeHidden, "the battle script hid the Slime's force");

        Assert.True(ground.ActiveSelf);
        Assert.Same(normalFur, fur.SharedMaterial);
        Assert.True(slime.IsShow());
        Assert.All(seen.Shots, s => Assert.True(SampleWindow.Changed(before, s) > 500, "the effects changed the picture"));

        // Mid-flight the bolt is drawn between the two; in the black-out the ground is gone and the Fox is still drawn.
        var bolt = SampleWindow.CountIn(seen.Shots[0], 0, 0, Width, Height, c => c.R > 200 && c.G > 150 && c.B < 120);
        Assert.True(bolt > 20, $"the bolt is drawn ({bolt} pixels)");
        // Shots are added in frame order: bolt at 12, beam at 40, black-out at 80, so index 2 is
        // the black-out.
        var black = seen.Shots[2];
        // Counts from row 240 (360 * 2 / 3), where not one grass-coloured pixel may remain.
        Assert.Equal(0, SampleWindow.CountIn(black, 0, Height * 2 / 3, Width, Height, IsGrass));
        Assert.True(SampleWindow.CountIn(black, 0, 0, Width, Height, c => c.R > 150 && c.G > 100 && c.B < 110) > 500, "the burst and the coin are drawn over the black");
        Assert.True(seen.FoxInTheDark is { R: > 150, G: > 100 }, $"the Fox is drawn over the black ({seen.FoxInTheDark})");
    }

    /// <summary>
    /// Green must lead both other channels by more than 20: (70, 100, 60) counts as grass, while
    /// (85, 100, 60) does not, since 100 is not above 105.
    /// </summary>
    private static bool IsGrass(Color32 c) => c.G > 90 && c.G > c.R + 20 && c.G > c.B + 20;

    private static KestoActorCtrl Actor(AssetBundle battle, string template, Vector3 position, float yaw, int force)
    {
        // Created under the engine's actor root and not in the battle scene, so that the black-out
        // can put out the ground and leave the actors active.
        var actor = battle.LoadAsset<ObjectTemplate>(template)!.Instantiate(KestoBattleEngine.GetActorRoot().Transform).GetComponent<KestoActorCtrl>()!;
        actor.Transform.Position = position;
        actor.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // As the battle scripts place their actors: on the layer the black camera draws.
        Util.SetLayer(actor.SceneObject, GameLayers.Character);
        actor.SetReleaseFunc(_ => true);
        actor.Initialize(1, force);
        return actor;
    }

    private void Step(EngineHost host)
    {
        // The clock moves first, so the tick that follows covers 1/30 s.
        _clock.Advance(Frame);
        host.Tick();
    }

    /// <summary>What the run showed, frame by frame, and the frames saved mid-flight, at the beam and in the black-out.</summary>
    private sealed class Seen
    {
        /// <summary>
        /// In the order the frames were saved; the test picks the black-out by its index.
        /// </summary>
        public List<RgbaImage> Shots { get; } = [];

        public bool BoltHalfway { get; private set; }

        public bool Sound { get; private set; }

        public float BeamLength { get; private set; }

        public float NodesApart { get; private set; }

        public Color32 FoxInTheDark { get; private set; }

        public bool Sparks { get; private set; }

        public bool BlackOut { get; private set; }

        public bool Gold { get; private set; }

        public bool UiBurst { get; private set; }

        public bool CoinMidFlight { get; private set; }

        public bool SlimeHidden { get; private set; }

        /// <summary>
        /// Expects one call for each timeline frame. Bolt, beam and black-out are judged at the
        /// exact frames 12, 40 and 80, while sound, sparks and the hidden Slime may show in any
        /// frame of their range and stay true once seen.
        /// </summary>
        public void Look(int frame, EngineHost host, KestoActorCtrl fox, KestoActorCtrl slime, SceneObject ground, SkinnedMeshRenderer fur, Material? normalFur, EffectPlayer coin, AudioManager audio)
        {
            var shown = EffectsOut();
            if (frame == 12 && shown.Find(e => e.Name.StartsWith("Effect_Bolt", StringComparison.Ordinal)) is { } bolt)
            {
                // The actors stand at z -4 and 4, so halfway means within 1.5 units of 0.
                BoltHalfway = bolt.Transform.Position.Z is > -1.5f and < 1.5f;
                Shots.Add(SampleWindow.Save(host, "battle-effects-bolt"));
            }

            Sound |= audio.SceneObject.GetComponentsInChildren<AudioSource>().Any(s => s.Clip?.Name == "Hit" && s.IsPlaying);
            if (frame == 40 && shown.Find(e => e.Name.StartsWith("Effect_Beam", StringComparison.Ordinal)) is { } beam)
            {
                // The beam is stretched by its z scale, so scale times unscaled length gives the
                // length it reaches; a scale of 2 means twice KestoCmtTrack.BeamLength.
                BeamLength = beam.Transform.LocalScale.Z * KestoCmtTrack.BeamLength;
                NodesApart = Vector3.Distance(fox.GetRoot(RootType.CAST)!.Transform.Position, slime.GetRoot(RootType.ROOT)!.Transform.Position);
                Shots.Add(SampleWindow.Save(host, "battle-effects-beam"));
            }

            // Two sparks must be out in the same frame, one for the Slime and one for its
            // formation; a single spark seen twice does not count.
            Sparks |= frame > 45 && shown.Count(e => e.Name.StartsWith("Effect_Spark", StringComparison.Ordinal)) >= 2;
            if (frame == 80)
            {
                // All three must hold at once: the ground switched off, and both actors still
                // active along with their parents.
                BlackOut = !ground.ActiveSelf && fox.SceneObject.ActiveInHierarchy && slime.SceneObject.ActiveInHierarchy;
                Gold = fur.SharedMaterial != normalFur;
                UiBurst = SceneObject.Find(KestoCmtUIEffect.EffectsNodePath)!.Transform.Children.Any(c => c.SceneObject.Name.StartsWith("Effect_UIBurst", StringComparison.Ordinal) && c.SceneObject.ActiveSelf);
                CoinMidFlight = coin.SceneObject.ActiveSelf && coin.Transform.Find("Move")!.SceneObject.ActiveSelf;
                Shots.Add(SampleWindow.Save(host, "battle-effects-blackout"));
                // Projects a point 0.6 units above the Fox's position, on its body and not at its
                // feet, to find the pixel to read.
                var p = Camera.Main!.WorldToScreenPoint(fox.Transform.Position + new Vector3(0, 0.6f, 0));
                // Reads the picture added just above, so it must come after that Add.
                FoxInTheDark = Startup.ClientWindow.At(Shots[^1], new Vector2(p.X, p.Y));
            }

            // Has to be latched while the timeline plays, because the Slime is shown again by the
            // time the test makes its final checks.
            SlimeHidden |= frame > 100 && !slime.IsShow();
        }

        /// <summary>
        /// Leaves out pooled objects that are inactive, have no PoolCtrl, or have one that is not
        /// initialized; a missing PoolCtrl gives null, which is not equal to true.
        /// </summary>
        private static List<SceneObject> EffectsOut() =>
            [.. KestoBattleEngine.Pools!.GetPools().Values.SelectMany(p => p.AllObjects).Where(o => o.ActiveSelf && o.GetComponent<PoolCtrl>()?.IsInitialized() == true)];
    }
}
