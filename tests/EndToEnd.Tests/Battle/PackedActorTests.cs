using Engine.Content;

namespace EndToEnd.Tests.Battle;

/// <summary>The sample content's battle creatures as ContentPack packs them: models, clips and actor templates.</summary>
public sealed class PackedActorTests : IDisposable
{
    private readonly PackedSample _sample = new();
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _sample.Dispose();
    }

    [Theory]
    [InlineData("Fox")]
    [InlineData("Slime")]
    public void ActorTemplate_NamesItsClipsAfterTheCreature_AndFindsItsNodes(string creature)
    {
        _sample.Open("models_sample.kesto3d");
        var template = _sample.Open("battle_sample.kesto3d").LoadAsset<ObjectTemplate>("Actor_" + creature)!;
        var actor = template.Instantiate().GetComponent<KestoActorCtrl>()!;
        actor.SetReleaseFunc(_ => true);

        actor.Initialize(1, 1);
        actor.PlayAnim(AnimType.ATTACK);

        Assert.Equal(creature, actor.m_kAnimCtrl!.ModelName);
        Assert.True(actor.IsPlayingAnim(AnimType.IDLE));
        Assert.True(actor.IsPlayingAnim(AnimType.ATTACK));
        Assert.Equal((0.5f, 1.2f), (actor.m_kAnimCtrl.GetAnimLength(AnimType.HURT), actor.m_kAnimCtrl.GetAnimLength(AnimType.DIE)));
        Assert.All([RootType.ROOT, RootType.BODY, RootType.CHEST, RootType.HEAD, RootType.CAST], node => Assert.NotNull(actor.GetRoot(node)));
        _host.Steps(30);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, actor.GetRoot(RootType.CHEST)!.Transform.LocalRotation);
    }
}
