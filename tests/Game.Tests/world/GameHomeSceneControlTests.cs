/*
 * Tests the home scene control, which keeps one own player and reports tapped objects by name.
 * Home builds a control with a player root and a root for furniture; the tests load players
 * through the fixture, tap the scene or hide it, and check what the control holds and reports.
 * Creating a player again replaces the earlier one, so there is at most one doll.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>The home on the test floor: its player at one spot, and taps told by the nearest object's name.</summary>
public sealed class GameHomeSceneControlTests : IDisposable
{
    private readonly SceneControlFixture _s = new();

    public GameHomeSceneControlTests() => camera.CameraFixture.StartGame();

    public void Dispose() => _s.Dispose();

    private static GameHomeSceneControl Home() => Control<GameHomeSceneControl>("Home", (_, home) =>
    {
        home.m_OwnHeroRoot = new SceneObject("OwnHeroRoot").Transform;
        // The root is away from the world origin, so a player placed at the root can be told from
        // one placed at zero.
        home.m_OwnHeroRoot.Position = new Vector3(3, 0, 3);
        home.m_SceneObjsRoot = new SceneObject("SceneObjs").Transform;
    });

    [Fact]
    public void CreateHomePlayerTwice_ReleasesTheFirst_AndStandsAtTheRootsOrigin()
    {
        var home = Home();
        // The requested position (9, 0, 9) does not decide where the player stands: the check
        // below expects the root's (3, 0, 3).
        home.CreateHomePlayer(Model, 100, 77, "Me", new Vector3(9, 0, 9));
        _s.Loaded(home);
        var first = home.OwnMoveCtrl!;

        home.CreateHomePlayer(Model, 100, 77, "Me", new Vector3(9, 0, 9));
        _s.Loaded(home);
        _s.T.Step();

        Assert.False(first.IsAlive());
        Assert.Single(home.Dolls);
        Assert.Equal(new Vector3(3, 0, 3), home.OwnMoveCtrl!.Transform.Position);
        Assert.True(home.OwnMoveCtrl.IsOwnPlayer);
        Assert.Same(home, GameHomeSceneControl.GetInst());
    }

    [Fact]
    public void ReleaseObj_ForgetsTheReleasedPlayer()
    {
        var home = Home();
        home.CreateHomePlayer(Model, 100, 77, "Me", Vector3.Zero);
        _s.Loaded(home);

        home.ReleaseObj();
        // A second release with no player left must do nothing.
        home.ReleaseObj();

        Assert.Null(home.OwnMoveCtrl);
        Assert.Empty(home.Dolls);
    }

    [Fact]
    public void ATap_ReportsTheNearestObject_AndATapOnNothingOrOverUiChangesNothing()
    {
        var home = Home();
        var clicked = new List<string>();
        home.GetClickObjFun = clicked.Add;
        Furniture();

        _s.TapAt(new Vector3(0, 1, 0));
        Assert.Equal(["Table"], clicked);

        _s.Tap(new Vector2(5, 470)); // the sky
        // From here each hit test finds a button, so the next tap counts as one over the UI and
        // must not add a name or change ClickObjParam.
        Engine.Input.GestureManager.Instance.UiHitTest = _ => new SceneObject("Button");
        _s.TapAt(new Vector3(0, 1, 0));

        Assert.Equal(["Table"], clicked);
        Assert.Equal("Table", home.ClickObjParam);
    }

    [Fact]
    public void HidingTheScene_SwitchesTheFurnituresColliders()
    {
        var home = Home();
        // The furniture is placed below m_SceneObjsRoot, the root whose objects the show state
        // applies to.
        var (table, _) = Furniture(new SceneObject("Furniture", home.m_SceneObjsRoot).Transform);

        home.SetCanHideObjShowState(false, true);

        Assert.False(table.GetComponent<BoxCollider>()!.Enabled);
    }
}
