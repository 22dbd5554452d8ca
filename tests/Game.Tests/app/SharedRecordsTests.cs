/*
 * Checks how cloning and writing treat data held by components: a plain record is copied with its
 * owner, while a material stays shared between the original and the clone. Both tests clone with
 * SceneObject.Instantiate under a live TestHost.
 */
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.app;

public sealed class SharedRecordsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OffsetRecord_IsSavedState_ClonedAsItsOwnCopyAndWrittenToTemplates()
    {
        var holder = new SceneObject("Camera").AddComponent<OffsetHolder>();
        holder.normal = new offset_cfg { vectorOffset = new Vector3(0, 2, -5), rotationOffset = new Vector3(10, 0, 0), vectorSmooth = 0.2f, rotationSmooth = 0.4f };

        var copy = SceneObject.Instantiate(holder);
        // Only the clone is changed; the original must still read 0.2 below, which a shared record
        // would not.
        copy.normal!.vectorSmooth = 1f;
        var json = ObjectTreeWriter.ToJson(ObjectTreeKind.Template, [holder.SceneObject]).ToJsonString();

        Assert.Equal(0.2f, holder.normal.vectorSmooth);
        Assert.Equal(new Vector3(0, 2, -5), copy.normal.vectorOffset);
        // A vector is written as a bare array of its components, and a float in its short form,
        // 0.4.
        Assert.Contains("\"vectorOffset\":[0,2,-5]", json);
        Assert.Contains("\"rotationSmooth\":0.4", json);
    }

    [Fact]
    public void EvolutionMaterial_CloneSharesTheMaterials()
    {
        var part = new SceneObject("Body").AddComponent<EvolutionMaterial>();
        part.Normal = new Material("body", "Toon");
        part.Evolution = new Material("body_glow", "Glow");

        var copy = SceneObject.Instantiate(part);

        Assert.Same(part.Normal, copy.Normal);
        Assert.Same(part.Evolution, copy.Evolution);
    }

    private sealed class OffsetHolder : Behaviour
    {
        public offset_cfg? normal;
    }
}
