using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The sample battle in a real window: the Fox runs to the Slime, attacks in slow motion while the Slime is hurt,
/// spins, runs back and idles, with HP bars over both. The frames mid-move and after the return are saved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleDemoWindowTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 270;

    private readonly WindowHost _window = new(Width, Height);
    private readonly PackedSample _sample = new();

    public BattleDemoWindowTests() => SampleContent.CopyShadersInto(_window.Host.Paths.InstallFolder);

    public void Dispose()
    {
        _window.Dispose();
        _sample.Dispose();
    }

    [Fact]
    public void AttackTimeline_IsDrawn_MidMoveAndAfterTheReturn_WithHpBarsOverBoth()
    {
        var camera = Scene();
        _sample.Open("models_sample.kesto3d");
        var (fox, slime, ctrl) = BattleDemoSetup.Stage(_sample.Open("battle_sample.kesto3d"));
        HpBar(fox);
        HpBar(slime);
        var home = fox.Transform.Position;

        BattleDemoSetup.Play(ctrl, fox, slime);
        Run(ctrl, 8);
        var midMove = _window.Host.Render.CaptureFrame();
        var foxMidMove = fox.Transform.Position;
        for (var i = 0; ctrl.IsPlaying(); i++)
        {
            Assert.True(i < 400, "the timeline did not end");
            Run(ctrl, 1);
        }

        Run(ctrl, 10);
        var after = _window.Host.Render.CaptureFrame();
        Save("battle-demo-move.png", midMove);
        Save("battle-demo-after.png", after);

        Assert.InRange(foxMidMove.Z, home.Z + 1f, slime.Transform.Position.Z - 2f);
        Assert.Equal(home, fox.Transform.Position);
        Assert.True(Orange(At(midMove, camera, foxMidMove + new Vector3(0, 0.6f, 0))), "the Fox is drawn on its way");
        Assert.True(Orange(At(after, camera, home + new Vector3(0, 0.6f, 0))), "the Fox is drawn back home");
        Assert.All([fox, slime], actor => Assert.True(Red(At(after, camera, actor.Transform.Position + new Vector3(0, 2.2f, 0))), $"an HP bar over {actor.SceneObject.Name}"));
    }

    private void Run(KestoCmtTimeLineCtrl ctrl, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _window.Step(1.0 / 30);
            if (ctrl.IsPlaying())
            {
                ctrl.UpdateFrame();
            }
        }
    }

    private static Color32 At(RgbaImage frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return Frames.At(frame, (int)p.X, (int)p.Y);
    }

    private static bool Orange(Color32 c) => c.R > 120 && c.R > c.G + 30 && c.G > c.B;

    private static bool Red(Color32 c) => c.R > 150 && c.G < 80 && c.B < 80;

    /// <summary>A side view of a green field, lit from the front.</summary>
    private static Camera Scene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(9, 4, 0);
        camera.Transform.LookAt(new Vector3(0, 0.8f, 0));
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.9f);
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(new Vector3(-1, -1, 0.3f));
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", "Standard/Unlit") { Color = new Color(0.3f, 0.6f, 0.3f) };
        return camera;
    }

    /// <summary>A bar of 200 by 24 units (the bar keeps it readable at any distance) over the actor.</summary>
    private static void HpBar(KestoActorCtrl actor)
    {
        var bar = new SceneObject("HpBar", actor.Transform).AddComponent<HpBarFollow3DGameObject>();
        bar.SetTransformOffset(new Vector3(0, 2.2f, 0));
        var fill = new SceneObject("Fill", bar.Transform);
        fill.Transform.LocalScale = new Vector3(200, 24, 4);
        fill.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        fill.AddComponent<MeshRenderer>().SharedMaterial = new Material("Hp", "Standard/Unlit") { Color = new Color(0.85f, 0.1f, 0.1f) };
    }

    private static void Save(string name, RgbaImage frame)
    {
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), ImageCodec.EncodePng(frame));
    }
}
