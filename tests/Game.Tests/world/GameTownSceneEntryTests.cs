/*
 * Plays the own player's way home and back out against a real animator, checking the town's state
 * flags, the player's visibility, the pet's follow target and the door's states. The constructor
 * brings the scene to a common start: the player at the born point with a following pet, and the
 * town entered without an animation. Each test then starts a sequence and steps the game until a
 * flag or a door state changes. The order matters, since leaving home is tested from the state
 * that going home leaves behind.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>Going home and leaving it through the town's door, with the door's own animator ("Default", "DoorOpen").</summary>
public sealed class GameTownSceneEntryTests : IDisposable
{
    private const int Own = 77;
    private readonly SceneControlFixture _s = new();
    private readonly GameTownSceneControl _town;
    private readonly Animator _door;

    public GameTownSceneEntryTests()
    {
        camera.CameraFixture.StartGame();
        // The door is built before the town because the hook passed to Town assigns it while the
        // town is being set up.
        _door = new SceneObject("Door").AddComponent<Animator>();
        _door.RuntimeAnimatorController = Door();
        _town = GameTownSceneCharactersTests.Town(more: t => t.m_HomeDoorAnimator = _door);
        _town.CreateOwnPlayer(Model, 100, Own, "Me", _town.m_SceneObjsRoot!.Find("PF_root/PF_Born")!.Position, false, false, 120);
        _town.CreatePet(Model, 100, Own, Vector3.Zero, false);
        _s.Loaded(_town);
        _town.EnterTownWithNoAni();
        _s.T.Steps(2);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Two states joined by two switches, with no blend time, so a change of state is immediate. A
    /// switch left on would send the door straight back after the next change, which is why the
    /// tests wait for both the state and the released switch.
    /// </summary>
    private static AnimatorController Door() => new()
    {
        Parameters = [new AnimatorParameter { Name = "DoorOpen" }, new AnimatorParameter { Name = "DoorClose" }],
        States =
        [
            new AnimatorControllerState { Name = "Default", Motion = TestClip.Hold("Closed", 0f, 2f) },
            new AnimatorControllerState { Name = "DoorOpen", Motion = TestClip.Slide("Opening", 1f, WrapMode.Once, 0f, 10f) },
        ],
        Transitions =
        [
            new AnimatorTransition { From = "Default", To = "DoorOpen", Conditions = [new AnimatorCondition { Parameter = "DoorOpen" }], Duration = 0f },
            new AnimatorTransition { From = "DoorOpen", To = "Default", Conditions = [new AnimatorCondition { Parameter = "DoorClose" }], Duration = 0f },
        ],
    };

    private bool DoorIn(string state) => _door.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void GoingHome_WalksThroughTheOpenDoor_ThenHidesThePlayer_ClosesTheDoor_AndCallsBack()
    {
        // The entry opens the door, which stays open once its switch is let go.
        _s.T.StepUntil(() => DoorIn("DoorOpen") && !_door.GetBool("DoorOpen"), 10);
        var home = _town.m_SceneObjsRoot!.Find("Other_root/Other_Born0")!.Position;
        var done = 0;

        _town.TryPlayGoHome(6f, () => done++);
        // Checked without a step in between: clicks stop, the going-home flag rises and the pet
        // loses its target within the call itself.
        Assert.False(_town.CanClick);
        Assert.True(_town.IsGoingHome);
        Assert.Null(_town.Pets[Own].PetTarget);
        _s.T.StepUntil(() => done > 0, 10);

        Assert.False(_town.IsGoingHome);
        Assert.False(_town.GetOwnPlayerObj()!.ActiveSelf);
        Assert.True(Vector3.Distance(home, _town.OwnPlayerObj!.Transform.Position) < 2f, $"at {_town.OwnPlayerObj.Transform.Position}");
        Assert.True(_door.GetBool("DoorClose"));
        _s.T.StepUntil(() => DoorIn("Default") && !_door.GetBool("DoorClose"), 10);
    }

    [Fact]
    public void LeavingHome_PutsThePlayerAtTheDoor_WalksItToTheBornPoint_AndThePetFollowsAgain()
    {
        var born = _town.m_SceneObjsRoot!.Find("PF_root/PF_Born")!.Position;
        // Going home is just the setup here. A null callback is accepted, so the wait watches the
        // flag instead.
        _town.TryPlayGoHome(0.5f, null);
        _s.T.StepUntil(() => !_town.IsGoingHome, 10);

        _town.EnterTownWithLeaveHomeAni(null);
        Assert.False(_town.CanClick);
        // Clicks are off from the call until the walk out begins; once IsLeavingHome is true the
        // player is visible and can be clicked while still on its way.
        _s.T.StepUntil(() => _town.IsLeavingHome, 10);
        Assert.True(_town.CanClick);
        Assert.True(_town.GetOwnPlayerObj()!.ActiveSelf);
        _s.T.StepUntil(() => !_town.IsLeavingHome, 20);

        Assert.True(Vector3.Distance(born, _town.OwnPlayerObj!.Transform.Position) < 2f, $"at {_town.OwnPlayerObj.Transform.Position}");
        // The pet may pick up its master somewhat after the walk has ended, hence a wait of its
        // own.
        _s.T.StepUntil(() => _town.Pets[Own].PetTarget is not null, 5);
        Assert.Same(_town.OwnPlayerObj.Transform, _town.Pets[Own].PetTarget);
    }
}
