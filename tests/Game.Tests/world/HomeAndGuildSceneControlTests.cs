/*
 * Tests the two smaller scenes, home and guild, with the same fixture as the town. Home and Guild
 * build a bare scene holding just the roots its tests need, and Furniture adds objects to tap.
 * Both scenes report a tap as an object's name through GetClickObjFun, but they choose differently
 * among several hits: the home names the nearest, the guild a farther one. The remaining tests
 * cover replacing and releasing characters, registered points, wandering members and drags.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>The home and the guild grounds on the test floor: their characters, taps told by name, and the guild's wanders.</summary>
public sealed class HomeAndGuildSceneControlTests : IDisposable
{
    private readonly SceneControlFixture _s = new();

    public HomeAndGuildSceneControlTests() => camera.CameraFixture.StartGame();

    public void Dispose() => _s.Dispose();

    /// <summary>A table with a wall behind it, seen from the camera through the origin.</summary>
    private static (SceneObject Table, SceneObject Wall) Furniture(Transform? parent = null)
    {
        SceneObject Box(string name, Vector3 at)
        {
            var box = new SceneObject(name, parent);
            box.Transform.Position = at;
            box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            return box;
        }

        return (Box("Table", new Vector3(0, 1, 0)), Box("Wall", new Vector3(0, 1, 6)));
    }

    private static GameHomeSceneControl Home() => Control<GameHomeSceneControl>("Home", (_, home) =>
    {
        home.m_OwnHeroRoot = new SceneObject("OwnHeroRoot").Transform;
        // Away from the origin and from the (9, 0, 9) that the test passes, so the place where the
        // player ends up shows which of the three was used.
        home.m_OwnHeroRoot.Position = new Vector3(3, 0, 3);
        home.m_SceneObjsRoot = new SceneObject("SceneObjs").Transform;
    });

    [Fact]
    public void Home_CreateHomePlayerTwice_ReleasesTheFirst_AndStandsAtTheRootsOrigin()
    {
        var home = Home();
        home.CreateHomePlayer(Model, 100, 77, "Me", new Vector3(9, 0, 9));
        _s.Loaded(home);
        var first = home.OwnMoveCtrl!;

        home.CreateHomePlayer(Model, 100, 77, "Me", new Vector3(9, 0, 9));
        _s.Loaded(home);
        // One more step before the check, leaving time for a destruction that is put off to the
        // end of a frame.
        _s.T.Step();

        Assert.False(first.IsAlive());
        Assert.Single(home.Dolls);
        Assert.Equal(new Vector3(3, 0, 3), home.OwnMoveCtrl!.Transform.Position);
        Assert.True(home.OwnMoveCtrl.IsOwnPlayer);
        Assert.Same(home, GameHomeSceneControl.GetInst());
    }

    [Fact]
    public void Home_ReleaseObj_ForgetsTheReleasedPlayer()
    {
        var home = Home();
        home.CreateHomePlayer(Model, 100, 77, "Me", Vector3.Zero);
        _s.Loaded(home);

        home.ReleaseObj();
        // A second release with nothing left must pass without an error.
        home.ReleaseObj();

        Assert.Null(home.OwnMoveCtrl);
        Assert.Empty(home.Dolls);
    }

    [Fact]
    public void Home_ATap_ReportsTheNearestObject_AndATapOnNothingOrOverUiChangesNothing()
    {
        var home = Home();
        var clicked = new List<string>();
        home.GetClickObjFun = clicked.Add;
        Furniture();

        _s.TapAt(new Vector3(0, 1, 0));
        Assert.Equal(["Table"], clicked);

        _s.Tap(new Vector2(5, 470)); // the sky
        // From here on each point counts as covered by UI, so the tap that found the table before
        // must now leave both the list and the remembered name as they are.
        Engine.Input.GestureManager.Instance.UiHitTest = _ => new SceneObject("Button");
        _s.TapAt(new Vector3(0, 1, 0));

        Assert.Equal(["Table"], clicked);
        Assert.Equal("Table", home.ClickObjParam);
    }

    [Fact]
    public void Home_HidingTheScene_SwitchesTheFurnituresColliders()
    {
        var home = Home();
        // The table hangs below a Furniture object and not directly below the scene root, so the
        // switch has to reach deeper than the root's own children.
        var (table, _) = Furniture(new SceneObject("Furniture", home.m_SceneObjsRoot).Transform);

        home.SetCanHideObjShowState(false, true);

        Assert.False(table.GetComponent<BoxCollider>()!.Enabled);
    }

    private static GameGuildSceneControl Guild() => Control<GameGuildSceneControl>("Guild", (_, guild) => guild.m_OtherHeroRoot = new SceneObject("Members").Transform);

    [Fact]
    public void Guild_ATapOnTwoObjects_ReportsTheFarther()
    {
        var guild = Guild();
        var clicked = new List<string>();
        guild.GetClickObjFun = clicked.Add;
        Furniture();

        _s.TapAt(new Vector3(0, 1, 0));

        // A single report, naming the ground behind the table, where the home would name the table
        // itself.
        Assert.Equal("Ground", Assert.Single(clicked));
    }

    [Fact]
    public void Guild_SetSceneObjPos_KeepsTheFirstRegistration()
    {
        var guild = Guild();
        var (first, second) = (new SceneObject("A").Transform, new SceneObject("B").Transform);
        (first.Position, second.Position) = (new Vector3(1, 0, 2), new Vector3(5, 0, 5));

        guild.SetSceneObjPos(1, first);
        guild.SetSceneObjPos(1, second);

        Assert.True(guild.GetSceneObjPos(1, out var at));
        Assert.Equal(first.Position, at);
        // The variable still holds the first point from the call above, so reading zero proves
        // that a miss resets it.
        Assert.False(guild.GetSceneObjPos(2, out at));
        Assert.Equal(Vector3.Zero, at);
    }

    [Fact]
    public void Guild_MembersWanderToTheRegisteredPoints_TheOwnOneNever_AndWandersEndWithTheirMembers()
    {
        var guild = Guild();
        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(10, 0, 10);
        // With a single registered point the wander has just one possible goal, so the test knows
        // where to look.
        guild.SetSceneObjPos(1, point);
        // The two members differ in the last argument, which marks the own one. That alone keeps
        // member 5 in place although its other flags match those of member 6.
        guild.CreateOtherPlayer(Model, 100, 5, "Own", new Vector3(-5, 0, 0), true, 120, true);
        guild.CreateOtherPlayer(Model, 100, 6, "Other", new Vector3(-5, 0, -5), true, 120, false);
        _s.Loaded(guild);
        var (own, other) = (guild.Players[5], guild.Players[6]);

        // The way from (-5, 0, -5) to the point is about 21 units, so coming within 4.5 takes a
        // real walk and not a chance step.
        _s.T.StepUntil(() => Vector3.Distance(other.Transform.Position, point.Position) < 4.5f, 60);

        Assert.Equal(new Vector3(-5, 0, 0), own.Transform.Position);
        Assert.Equal(0f, own.Transform.EulerAngles.Y, 1);
        Assert.True(own.IsJoyStickMode);
        Assert.Equal([6], guild.Wanderers);
        guild.RemoveOnePlayer(6);
        Assert.Empty(guild.Wanderers);
        // The own member is still present, so zero timers also shows that it never had a wander.
        Assert.Equal(0, TimerCount(guild));
        guild.Release();
        Assert.Empty(guild.Dolls);
    }

    [Fact]
    public void Guild_ADrag_ReportsWhereItStarted()
    {
        var guild = Guild();
        var dragged = new List<Vector2>();
        guild.SetPanLeftCallbackFunc(dragged.Add);

        _s.Drag(new Vector2(100, 100), new Vector2(50, 0));

        Assert.NotEmpty(dragged);
        // The drag moves 50 to the right, but each report repeats the starting point and not the
        // current one.
        Assert.All(dragged, at => Assert.Equal(new Vector2(100, 100), at));
    }
}
