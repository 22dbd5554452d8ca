/*
 * Tests how the challenge view takes the camera and the map's input, and how it gives them back.
 * The constructor starts the camera module and wires a map, two sets of boss anchors and a smooth
 * mover into one controller, which every test then drives. Focus moves the camera to a boss and
 * disables the map; Back glides home and enables the map only when the mover has stopped.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Game.Tests.camera;
using Game.Tests.ui.widgets;

namespace Game.Tests.world.adventure;

/// <summary>A challenge view with the boss 1 camera anchor at (5, 5, 5), over the island map "FileIsland", with the game's camera module.</summary>
public sealed class AdvChallengeCtrlTests : IDisposable
{
    private readonly BubbleFixture _f = new();
    private readonly CameraModule _module;
    private readonly AdventureMapCtrl _map;
    private readonly AdvChallengeCtrl _challenge;
    private readonly LerpMoveCamera _lerp;

    public AdvChallengeCtrlTests()
    {
        _module = CameraFixture.StartGame();
        _map = new SceneObject("FileIsland").AddComponent<AdventureMapCtrl>();
        _map.IsCanMoveCamera = false;

        var root = new SceneObject("Challenge");
        // Kept inactive until all fields are set, so the components are first enabled with their
        // references in place.
        root.SetActive(false);
        // Two objects are named "boss_1": this one gives the camera its place, while the one under
        // "Bosses" is what GetBossAnchor returns.
        new SceneObject("boss_1", new SceneObject("CameraAnchors", root.Transform).Transform).Transform.Position = new Vector3(5, 5, 5);
        var bosses = new SceneObject("Bosses", root.Transform);
        new SceneObject("boss_1", bosses.Transform);
        _lerp = root.AddComponent<LerpMoveCamera>();
        _lerp.m_fSpeed = 0.3f;
        _challenge = root.AddComponent<AdvChallengeCtrl>();
        _challenge.m_kMapCtrl = _map;
        _challenge.m_kMapFuncEnter = new SceneObject("FuncEnter");
        _challenge.m_kBossAnchors = bosses.Transform;
        _challenge.m_kCamLerp = _lerp;
        root.SetActive(true);
        _f.T.Steps(20);
    }

    public void Dispose() => _f.Dispose();

    private void CameraAt123() => _module.Pos = new Vector3(1, 2, 3);

    [Fact]
    public void Focus_OnAnUnknownBoss_ChangesNothing()
    {
        CameraAt123();
        // Only boss 1 has anchors, so focusing boss 2 must leave the map, the focus state and the
        // camera alone.
        _challenge.Focus(2, true);

        Assert.False(_challenge.IsFocused);
        Assert.True(_map.Enabled);
        Assert.Equal(new Vector3(1, 2, 3), _module.Pos);
    }

    [Fact]
    public void Back_WithoutFocus_OnlyGivesTheMapBack_WithoutItsTaps()
    {
        CameraAt123();
        // Disabled by hand, so that the enabled map below can only be the work of Back.
        _map.Enabled = false;

        _challenge.Back();

        Assert.True(_map.Enabled);
        Assert.False(_map.IsTapEnabled);
        Assert.Equal(new Vector3(1, 2, 3), _module.Pos);
    }

    [Theory]
    [InlineData("FileIsland", 0f, 0f, 0f)] // back to the island map's pose (its curve is missing: the origin)
    [InlineData("OtherMap", 1f, 2f, 3f)] // no island map: back to where the camera was
    public void FocusThenBack_GlidesToTheBossAndHome_HandingTheMapOverAndBack(string mapName, float x, float y, float z)
    {
        _map.SceneObject.Name = mapName;
        // The controller was already enabled under the old name; switching it off and on repeats
        // its enabling with the name of this case.
        _challenge.Enabled = false;
        _challenge.Enabled = true;
        CameraAt123();

        _challenge.Focus(1, immediate: true);
        Assert.Equal(new Vector3(5, 5, 5), _module.Pos);
        Assert.False(_map.Enabled);
        Assert.True(_challenge.IsFocused);

        _challenge.Back();
        // The map stays off during the glide, so it cannot compete with the mover for the camera.
        Assert.False(_map.Enabled);
        _f.T.StepUntil(() => !_lerp.IsMoving, 10);

        Assert.True(_map.Enabled);
        // The smooth mover ends within its finish distance.
        Assert.InRange(Vector3.Distance(new Vector3(x, y, z), _module.Pos), 0f, 0.01f);
    }

    [Fact]
    public void EnableCtrl_SwapsTheMapsEntranceAndTapsForTheBossAnchors()
    {
        _challenge.EnableCtrl = true;
        Assert.False(_challenge.m_kMapFuncEnter!.ActiveSelf);
        Assert.True(_challenge.m_kBossAnchors!.SceneObject.ActiveSelf);
        Assert.False(_map.IsTapEnabled);
        Assert.Same(_challenge.m_kBossAnchors.Find("boss_1"), _challenge.GetBossAnchor(1));
        Assert.Null(_challenge.GetBossAnchor(7));

        // The map is switched off here to show that ending the control enables it again, along
        // with its taps.
        _map.Enabled = false;
        _challenge.EnableCtrl = false;
        Assert.True(_challenge.m_kMapFuncEnter.ActiveSelf);
        Assert.False(_challenge.m_kBossAnchors.SceneObject.ActiveSelf);
        Assert.True(_map.Enabled);
        Assert.True(_map.IsTapEnabled);
    }

    [Fact]
    public void ATap_ReportsOnlyBossObjects_UntilReset()
    {
        // The rock stands before the boss, at 3 against 8, but not on the boss layer, so it must
        // neither be reported nor block the tap.
        var nearer = new SceneObject("Rock");
        nearer.Transform.Position = new Vector3(0, 0, 3);
        nearer.AddComponent<BoxCollider>();
        var boss = new SceneObject("Boss_Dragon") { Layer = AdvChallengeCtrl.BossLayer };
        boss.Transform.Position = new Vector3(0, 0, 8);
        boss.AddComponent<BoxCollider>();
        var taps = new List<string>();
        _challenge.TapAction = (_, name) => taps.Add(name);

        CentreTouch.Run(_f.T);
        _challenge.Reset();
        // The second tap adds no entry, because Reset has dropped the callback.
        CentreTouch.Run(_f.T);

        Assert.Equal(["Boss_Dragon"], taps);
        Assert.Null(_challenge.TapAction);
    }
}
