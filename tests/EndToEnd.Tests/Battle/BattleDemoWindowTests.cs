using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// The battle demo in a real window, started as the client's <c>--battle-demo</c> starts it, against DevServer: the
/// Fox runs to the Slime, attacks in slow motion while the Slime is hurt, spins, runs back and idles, with HP bars
/// over both. The frames mid-move and after the return are saved as "out/screenshots/battle-demo-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleDemoWindowTests : IAsyncLifetime
{
    private const string Title = "EndToEnd.BattleDemo";
    private const double Frame = 1.0 / 30;

    private readonly string _root = Directory.CreateTempSubdirectory("battle-demo-window-").FullName;
    private DemoServers _servers = null!;

    public async Task InitializeAsync() => _servers = await DemoServers.StartAsync(_root);

    public async Task DisposeAsync()
    {
        await _servers.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Demo_IsDrawn_MidMoveAndAfterTheReturn_WithHpBarsOverBoth()
    {
        // The window and the script host end on the test's own flow, which owns them.
        using var window = new ClientWindow(Title, DemoServers.Install(_root), _root);
        using var script = DemoServers.StartClient(out var demo);
        window.RunUntil(() => demo.Started && Runs == 1, "the first attack", Frame);
        var camera = Camera.Main!;
        var fox = (KestoActorCtrl)DemoServers.Script("fox")!;
        var slime = (KestoActorCtrl)DemoServers.Script("slime")!;
        var timeline = (KestoCmtTimeLineCtrl)DemoServers.Script("timeline")!;
        var home = fox.Transform.Position;

        window.RunUntil(() => fox.Transform.Position.Z > home.Z + 2f, "the Fox on its way", Frame);
        var midMove = window.Capture();
        var foxMidMove = fox.Transform.Position;
        window.RunUntil(() => !timeline.IsPlaying(), "the end of the attack", Frame);
        window.RunFrames(10, Frame);
        var after = window.Capture();
        Save("battle-demo-move.png", midMove);
        Save("battle-demo-after.png", after);

        Assert.InRange(foxMidMove.Z, home.Z + 2f, slime.Transform.Position.Z - 1.6f);
        Assert.Equal(home, fox.Transform.Position);
        Assert.True(fox.IsPlayingAnim(AnimType.IDLE));
        Assert.True(Orange(At(midMove, camera, foxMidMove + new Vector3(0, 0.6f, 0))), "the Fox is drawn on its way");
        Assert.True(Orange(At(after, camera, home + new Vector3(0, 0.6f, 0))), "the Fox is drawn back home");
        Assert.All([fox, slime], actor => Assert.True(Red(At(after, camera, actor.Transform.Position + new Vector3(0, 2.2f, 0) - camera.Transform.Right * 0.3f)), $"an HP bar over {actor.SceneObject.Name}"));

        // The attack's hit took half the Slime's bar; the Fox's is full.
        var foxRed = RedAlongBar(after, camera, fox);
        Assert.InRange(RedAlongBar(after, camera, slime), foxRed * 0.3f, foxRed * 0.7f);

        // Only the battle camera shows the actors: the UI camera, which looks at the world's origin, draws none there.
        var ghost = UIManager.GetInst()!.UICamera!.WorldToScreenPoint(home + new Vector3(0, 0.6f, 0));
        var warm = Engine.Desktop.Tests.Frames.CountWhere(after, new RectInt((int)ghost.X - 40, (int)ghost.Y - 50, 80, 100), c => c.R > c.G);
        Assert.True(warm < 20, $"the Fox is drawn a second time where the UI camera sees it ({warm} warm pixels)");
    }

    /// <summary>The red pixels on the screen row of the actor's bar, within 120 pixels of its middle.</summary>
    private static int RedAlongBar(RgbaImage frame, Camera camera, KestoActorCtrl actor)
    {
        var middle = camera.WorldToScreenPoint(actor.Transform.Position + new Vector3(0, 2.2f, 0));
        var count = 0;
        for (var x = -120; x <= 120; x++)
        {
            count += Red(ClientWindow.At(frame, new Vector2(middle.X + x, middle.Y))) ? 1 : 0;
        }

        return count;
    }

    private static long Runs => Convert.ToInt64(DemoServers.Script("runs"));

    private static Color32 At(RgbaImage frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return ClientWindow.At(frame, new Vector2(p.X, p.Y));
    }

    private static bool Orange(Color32 c) => c.R > 120 && c.R > c.G + 30 && c.G > c.B;

    private static bool Red(Color32 c) => c.R > 150 && c.G < 80 && c.B < 80;

    private static void Save(string name, RgbaImage frame)
    {
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, name), ImageCodec.EncodePng(frame));
    }
}
