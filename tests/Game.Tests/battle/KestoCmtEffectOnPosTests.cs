/*
 * Checks effects placed by formation geometry instead of by an actor's node. The constructor fills
 * the static formation tables for both forces and gives the owner slot 4, a facing and a scale
 * that the effect should copy. Tests then pick a place type with OnPos, begin the timeline and
 * examine the shown instance. The remaining cases cover pool creation by the loader, release after
 * a stop, and a play that has no target.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;

namespace Game.Tests.battle;

public sealed class KestoCmtEffectOnPosTests : IDisposable
{
    private readonly EffectCommandFixture _f = new();

    public KestoCmtEffectOnPosTests()
    {
        // Force 1 stands in two rows of two at z 0 and -2; force 2 in one row of two at z 10.
        KestoBattleFormation.SetFormationSize(2, 2, 2f);
        KestoBattleFormation.SetFormationPos(1, 1, -1f, 0f, 0f);
        KestoBattleFormation.SetFormationPos(1, 2, 1f, 0f, 0f);
        KestoBattleFormation.SetFormationPos(1, 3, -1f, 0f, -2f);
        KestoBattleFormation.SetFormationPos(1, 4, 1f, 0f, -2f);
        KestoBattleFormation.SetFormationPos(2, 1, 4f, 0f, 10f);
        KestoBattleFormation.SetFormationPos(2, 2, 6f, 0f, 10f);
        KestoBattleFormation.SetSceneCenter(new Vector3(0, 0, 5));
        // Slot 4 is in the back row of force 1, so the row centre and the formation centre give
        // different z values.
        _f.T.Owner.FormationID = 4;
        _f.T.Owner.Transform.EulerAngles = new Vector3(0, 90, 0);
        _f.T.Owner.Transform.LocalScale = new Vector3(2, 2, 2);
    }

    public void Dispose() => _f.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static SceneObject Effect() => Assert.Single(EffectCommandFixture.Shown()).SceneObject;

    private KestoCmtEffectOnPos OnPos(KestoCmtEffectOnPos.EffectPosType type)
    {
        var command = _f.Add<KestoCmtEffectOnPos>();
        command.PosType = type;
        return command;
    }

    /// <summary>
    /// The row centre averages slots 3 and 4 to (0, -2); the formation centre averages all four
    /// slots to (0, -1). On the other side the column gives slot 1 at (4, 10), and the centre lies
    /// midway between x 4 and 6. The undefined value 9 yields the origin. These places come from
    /// the tables and not from where the actors' transforms stand.
    /// </summary>
    [Theory]
    [InlineData(KestoCmtEffectOnPos.EffectPosType.SELF_ROW_CENTER, 0f, -2f)]
    [InlineData(KestoCmtEffectOnPos.EffectPosType.SELF_FORMATION_CENTER, 0f, -1f)]
    [InlineData(KestoCmtEffectOnPos.EffectPosType.TARGET_COLUMN, 4f, 10f)]
    [InlineData(KestoCmtEffectOnPos.EffectPosType.TARGET_FORMATION_CENTER, 5f, 10f)]
    [InlineData(KestoCmtEffectOnPos.EffectPosType.SCENE_CENTER, 0f, 5f)]
    [InlineData((KestoCmtEffectOnPos.EffectPosType)9, 0f, 0f)]
    public void StandsWhereTheFormationSays_FacingTheOwnersWay_ScaledLikeIt(KestoCmtEffectOnPos.EffectPosType type, float x, float z)
    {
        OnPos(type);
        _f.Begin();
        _f.T.Frames(1);

        var effect = Effect();
        Near(new Vector3(x, 0, z), effect.Transform.Position);
        Near(Vector3.UnitX, effect.Transform.Forward);
        Near(new Vector3(2, 2, 2), effect.Transform.LocalScale);
    }

    /// <summary>
    /// The loader's call comes before Begin, and an instance is shown without a single frame being
    /// stepped, so the pool must be ready by the first play.
    /// </summary>
    [Fact]
    public void TimelineTakenIntoAPoolByTheLoader_HasItsCommandsPoolsBeforeItsFirstPlay()
    {
        OnPos(KestoCmtEffectOnPos.EffectPosType.SCENE_CENTER);

        AssetBundleModule.InitPoolObject(_f.T.Ctrl.SceneObject);
        _f.T.Begin();

        Assert.Single(EffectCommandFixture.Shown());
    }

    /// <summary>
    /// The owner's scale is 2 from the constructor, so a scale of one proves that it was not
    /// copied.
    /// </summary>
    [Fact]
    public void NotScaled_KeepsScaleOne()
    {
        OnPos(KestoCmtEffectOnPos.EffectPosType.SCENE_CENTER).IsScale = false;
        _f.Begin();
        _f.T.Frames(1);

        Near(Vector3.One, Effect().Transform.LocalScale);
    }

    /// <summary>
    /// In the delayed row 40 frames are still within 1.5 s and 100 are beyond it. In the immediate
    /// row the same delay is ignored and nothing is shown even before a frame passes.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, 40, 1, 60)]
    [InlineData(true, 1.5f, 0, 0, 0)]
    public void Stop_StopsEmitting_AndReleasesAfterTheDelayEvenWhilePaused_OrAtOnce(bool immediate, float delay, int before, int stillShown, int after)
    {
        var command = OnPos(KestoCmtEffectOnPos.EffectPosType.SCENE_CENTER);
        command.DelayReleaseTime = delay;
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();

        command.Stop(immediate);
        // Set after the stop to show that this command's release countdown continues through a
        // battle pause.
        KestoBattleEngine.IsPause = true;
        Assert.False(effect.GetComponent<ParticleSystem>()!.IsEmitting);
        _f.Frames(before);
        Assert.Equal(stillShown, EffectCommandFixture.Shown().Count);
        _f.Frames(after);
        Assert.Empty(EffectCommandFixture.Shown());
    }

    /// <summary>
    /// The first instance is handed over before the target is taken away, so the empty play that
    /// follows must neither touch it nor log more than one error.
    /// </summary>
    [Fact]
    public void TargetPlaceWithoutATarget_ShowsNothing_LogsOnce_AndLeavesTheEarlierInstanceAlone()
    {
        var command = OnPos(KestoCmtEffectOnPos.EffectPosType.TARGET_ROW_CENTER);
        var first = _f.HandOverTheFirstInstance(command);
        using var log = new LogCapture();

        // Without a target the next play has nothing to show.
        _f.T.Begin(withTarget: false);
        EffectCommandFixture.AssertLeftAlone(command, first);
        Assert.Single(log.Errors, e => e.Contains("has no target actor", StringComparison.Ordinal));
    }
}
