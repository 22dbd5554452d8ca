/*
 * Tests the guild scene control on the fixture's floor, using real taps, drags and stepped frames.
 * Guild builds a control with a root for its members, and the tests then create players, register
 * points or attach callbacks, and step until the effect shows. Scene positions registered by id
 * are the targets other members wander to, and each wander is tied to its member's lifetime.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>The guild grounds on the test floor: members that wander to registered points, taps told by the farthest object's name.</summary>
public sealed class GameGuildSceneControlTests : IDisposable
{
    private readonly SceneControlFixture _s = new();

    public GameGuildSceneControlTests() => camera.CameraFixture.StartGame();

    public void Dispose() => _s.Dispose();

    private static GameGuildSceneControl Guild() => Control<GameGuildSceneControl>("Guild", (_, guild) => guild.m_OtherHeroRoot = new SceneObject("Members").Transform);

    [Fact]
    public void ATapOnTwoObjects_ReportsTheFarther()
    {
        var guild = Guild();
        var clicked = new List<string>();
        guild.GetClickObjFun = clicked.Add;
        Furniture();

        // The tap's ray passes through the table and the ground below it; this control reports the
        // ground, the farther of the two.
        _s.TapAt(new Vector3(0, 1, 0));

        Assert.Equal("Ground", Assert.Single(clicked));
    }

    [Fact]
    public void SetSceneObjPos_KeepsTheFirstRegistration()
    {
        var guild = Guild();
        var (first, second) = (new SceneObject("A").Transform, new SceneObject("B").Transform);
        (first.Position, second.Position) = (new Vector3(1, 0, 2), new Vector3(5, 0, 5));

        guild.SetSceneObjPos(1, first);
        // The second registration for id 1 is ignored, so the lookup below still gives A's
        // position.
        guild.SetSceneObjPos(1, second);

        Assert.True(guild.GetSceneObjPos(1, out var at));
        Assert.Equal(first.Position, at);
        Assert.False(guild.GetSceneObjPos(2, out at));
        // A failed lookup resets the out value to zero, so the position from the earlier call does
        // not linger.
        Assert.Equal(Vector3.Zero, at);
    }

    [Fact]
    public void MembersWanderToTheRegisteredPoints_TheOwnOneNever_AndWandersEndWithTheirMembers()
    {
        var guild = Guild();
        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(10, 0, 10);
        guild.SetSceneObjPos(1, point);
        // The last argument marks the own player: true for id 5, false for id 6. Just the latter
        // may wander.
        guild.CreateOtherPlayer(Model, 100, 5, "Own", new Vector3(-5, 0, 0), true, 120, true);
        guild.CreateOtherPlayer(Model, 100, 6, "Other", new Vector3(-5, 0, -5), true, 120, false);
        _s.Loaded(guild);
        var (own, other) = (guild.Players[5], guild.Players[6]);

        // The other member starts about 21 units from the point, so coming within 4.5 proves that
        // it walked there.
        _s.T.StepUntil(() => Vector3.Distance(other.Transform.Position, point.Position) < 4.5f, 60);

        Assert.Equal(new Vector3(-5, 0, 0), own.Transform.Position);
        Assert.Equal(0f, own.Transform.EulerAngles.Y, 1);
        Assert.True(own.IsJoyStickMode);
        Assert.Equal([6], guild.Wanderers);
        // Removing the member must end its wander and leave no timer running for the guild.
        guild.RemoveOnePlayer(6);
        Assert.Empty(guild.Wanderers);
        Assert.Equal(0, TimerCount(guild));
        guild.Release();
        Assert.Empty(guild.Dolls);
    }

    [Fact]
    public void ADrag_ReportsWhereItStarted()
    {
        var guild = Guild();
        var dragged = new List<Vector2>();
        guild.SetPanLeftCallbackFunc(dragged.Add);

        _s.Drag(new Vector2(100, 100), new Vector2(50, 0));

        Assert.NotEmpty(dragged);
        // Each report carries the point where the drag began, (100, 100), and not the moving
        // finger position.
        Assert.All(dragged, at => Assert.Equal(new Vector2(100, 100), at));
    }
}
