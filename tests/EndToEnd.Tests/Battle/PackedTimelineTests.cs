/*
 * Checks the packed sample timeline from both ends: the bundle has to lie in the server tree
 * beside a FileList.json that names it, and the template loaded from it has to instantiate with
 * its length, command slots and slow-motion values intact.
 */
using Engine.Content;

namespace EndToEnd.Tests.Battle;

/// <summary>The sample content's timeline as ContentPack packs it for the install package and the content server.</summary>
public sealed class PackedTimelineTests : IDisposable
{
    private readonly PackedSample _sample = new();
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _sample.Dispose();
    }

    [Fact]
    public void SampleTimeline_IsServedAndListed_AndLoadsWithItsCommandsInOrder()
    {
        var served = Directory.EnumerateFiles(Path.Combine(_sample.Root, "server"), "battle_sample.kesto3d", SearchOption.AllDirectories).ToList();
        var fileList = File.ReadAllText(Path.Combine(Path.GetDirectoryName(served[0])!, "FileList.json"));

        var template = _sample.Open("battle_sample.kesto3d").LoadAsset<ObjectTemplate>("Timeline_Sample")!;
        var ctrl = template.Instantiate().GetComponent<KestoCmtTimeLineCtrl>()!;

        Assert.NotEmpty(served);
        Assert.Contains("battle_sample.kesto3d", fileList, StringComparison.Ordinal);
        Assert.Equal(45, ctrl.Length);
        // The empty middle slot must survive packing, because commands are found by position: the
        // slow motion is read at index 2, not 1.
        Assert.Equal(["Span", null, "SlowMotion"], ctrl.TimeLines.Select(c => c?.SceneObject.Name));
        Assert.Same(ctrl.Transform, ctrl.TimeLines[2]!.Transform.Parent);
        Assert.Equal((0.2f, 1f, 0.5f), (ctrl.TimeLines[2]!.Start, ctrl.TimeLines[2]!.End, ((KestoCmtTimeScale)ctrl.TimeLines[2]!).TimeScaleRate));
    }
}
