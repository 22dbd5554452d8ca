/*
 * Drives the town with simulated touches, area triggers and walk orders, and checks what reaches
 * the scripts and the camera. The constructor registers recording functions under names such as
 * Town.Click, and the tests read the recorded arguments back through CallsOf. Taps are aimed at
 * world points, where Box puts a collider in front of the fixture's ground, so a ray can meet
 * both. Camera areas and effects are tested without physics, by calling the enter and exit
 * handlers that the town hangs on the own player's move controller.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>Taps, drags and moves in the town on the 640 × 480 test screen, with the scripts' callbacks recorded.</summary>
public sealed class GameTownSceneInputTests : IDisposable
{
    private const int Own = 77;
    private readonly SceneControlFixture _s = new();
    private readonly GameTownSceneControl _town;

    public GameTownSceneInputTests()
    {
        camera.CameraFixture.StartGame();
        _town = GameTownSceneCharactersTests.Town();
        _town.SetClickObjCallbackLuaFunc(null, _s.Function("Town.Click"), _s.Function("Town.ClickEnd"), _s.Function("Town.Arrive"),
            _s.Function("Town.Sync"), _s.Function("Town.Delay"));
        // Stands 6 units in front of the origin on the z axis, away from the spot where the boxes
        // go; the walk tests measure from here.
        _town.CreateOwnPlayer(Model, 100, Own, "Me", new Vector3(0, 0, -6), false, false, 120);
        _s.Loaded(_town);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looked up at each use, since creating the player again would put another controller under
    /// the same id.
    /// </summary>
    private PlayerMoveController OwnCtrl => _town.Players[Own];

    /// <summary>
    /// Each row gives the object's name, the kind of component Box adds, and the type and id
    /// expected in the callback. Names matter as much as components: Fountain matches no function
    /// object, so its id is -1, and Monster_doll is a doll of no known type but is still reported.
    /// </summary>
    public static TheoryData<string, string, SceneClickObjTypeEnum, int> Clicks => new()
    {
        { "Box", "", SceneClickObjTypeEnum.Walk, GameTownSceneControl.WalkClickId },
        { "OtherPlayer_1001_doll", "doll", SceneClickObjTypeEnum.OtherPlayer, 1001 },
        { "Pet_77_doll", "doll", SceneClickObjTypeEnum.OwnPet, 77 },
        { "Pet_5_doll", "doll", SceneClickObjTypeEnum.OtherPet, 5 },
        { "OwnPlayer_doll", "doll", SceneClickObjTypeEnum.OwnPlayer, GameTownSceneControl.OwnPlayerClickId },
        { "Monster_doll", "doll", SceneClickObjTypeEnum.None, -1 },
        { "PF_Home", "point", SceneClickObjTypeEnum.PointFunc, (int)SceneObjEnum.PF_Home },
        { "Fountain", "area", SceneClickObjTypeEnum.AreaFunc, -1 },
        { "Statue", "player", SceneClickObjTypeEnum.None, -1 },
    };

    /// <summary>A box of the kind standing on the ground at the origin, where the taps go.</summary>
    private static SceneObject Box(string name, string kind)
    {
        var box = new SceneObject(name);
        // With a height of 2 and its centre at 1, the box rests exactly on the ground at 0.
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        if (kind == "doll")
        {
            box.AddComponent<DollControl>();
        }
        else if (kind is "point" or "area" or "player")
        {
            var config = box.AddComponent<HeadLookCameraConfigObj>().m_Config;
            // The delayed-action test replaces this -1 with 0, the value for which it expects
            // Town.Delay to be called.
            config.m_ActionTimeDelay = -1f;
            config.m_HeadLookCameraType = kind switch
            {
                "point" => HeadLookCameraType.Point,
                "area" => HeadLookCameraType.Area,
                _ => HeadLookCameraType.Player,
            };
        }

        return box;
    }

    [Theory]
    [MemberData(nameof(Clicks))]
    public void ATap_ReportsEachHitNearestFirst_ByItsKind(string name, string kind, SceneClickObjTypeEnum type, int id)
    {
        var box = Box(name, kind);

        _s.TapAt(new Vector3(0, 1, 0));

        var clicks = _s.CallsOf("Town.Click");
        Assert.Equal(2, clicks.Count);
        // Argument 0 is the type, 2 the object and 3 the id. Numbers are converted to double
        // first, so the comparison does not depend on the numeric type in which they were
        // recorded.
        Assert.Equal(((double)(int)type, (double)id), (Convert.ToDouble(clicks[0][0]), Convert.ToDouble(clicks[0][3])));
        Assert.Same(box, clicks[0][2]);
        Assert.Same(_s.Ground, clicks[1][2]); // the ground behind it is a walk
        Assert.Single(_s.CallsOf("Town.ClickEnd"));
    }

    [Fact]
    public void ATap_SkipsBlocks_AndDoesNotReportWalksOnCharacters()
    {
        Box("Wall", "").Tag = "Block_01";
        // The wall is skipped for its tag. The ground would count as a walk, but on the character
        // layer that is not reported, so nothing is left except the closing ClickEnd.
        _s.Ground.Layer = Engine.LayerMask.NameToLayer(GameTownSceneControl.CharacterLayerName);

        _s.TapAt(new Vector3(0, 1, 0));

        Assert.Empty(_s.CallsOf("Town.Click"));
        Assert.Single(_s.CallsOf("Town.ClickEnd"));
    }

    [Fact]
    public void ATap_IsIgnoredWhileClicksAreOff_OrInTheCoolDown()
    {
        _town.SetOwnPlayerCanClick(false);
        _s.TapAt(Vector3.Zero);
        _town.SetOwnPlayerCanClick(true);
        _s.TapAt(Vector3.Zero);
        // The third tap is pressed and released by hand, one step each, so that it follows the
        // second closely enough to fall into the cool-down. Of the three taps the middle one alone
        // counts.
        var screen = _s.F.Camera.WorldToScreenPoint(Vector3.Zero);
        _s.T.Backend.Input.Touch(TouchId, new Vector2(screen.X, screen.Y));
        _s.T.Step();
        _s.T.Backend.Input.ReleaseTouch(TouchId);
        _s.T.Step();

        Assert.Single(_s.CallsOf("Town.ClickEnd"));
    }

    [Fact]
    public void AFunctionObject_WithNoActionDelay_StillCallsTheDelayedActionWithItsFinalTypeAndId()
    {
        var box = Box("PF_Home", "point");
        box.GetComponent<HeadLookCameraConfigObj>()!.m_Config.m_ActionTimeDelay = 0f;

        _s.TapAt(new Vector3(0, 1, 0));
        _s.T.StepUntil(() => _s.CallsOf("Town.Delay").Count > 0, 5);

        var delayed = Assert.Single(_s.CallsOf("Town.Delay"));
        // The order differs from Town.Click: here the object is argument 1 and the id argument 2.
        Assert.Equal(((double)SceneClickObjTypeEnum.PointFunc, (double)SceneObjEnum.PF_Home), (Convert.ToDouble(delayed[0]), Convert.ToDouble(delayed[2])));
        Assert.Same(box, delayed[1]);
    }

    /// <summary>
    /// Steps are played from left to right, and the number is the level expected at the end, or
    /// null for the player's view. For "+1 +5 -1" the view goes to 1, then 5, and leaving 1 changes
    /// nothing. "+3 +3b -3" has two areas of level 3, so one still holds the view.
    /// </summary>
    public static TheoryData<string, int?> AreaSteps => new()
    {
        { "+1", 1 },
        { "+1 +5", 5 },
        { "+5 +1", 5 },
        { "+1 +5 -5", 1 },
        { "+1 +5 -1", 5 },
        { "+1 +5 -5 -1", null },
        { "+1 +1", 1 },
        { "+3 +3b -3", 3 },
    };

    /// <summary>Entering (+) and leaving (−) camera areas of those levels: the camera looks in the highest area's view, else the player's.</summary>
    [Theory]
    [MemberData(nameof(AreaSteps))]
    public void CameraAreas_TheHighestLevelWins_AndLeavingThemAllReturnsToThePlayerView(string steps, int? level)
    {
        var areas = new Dictionary<string, Collider>();
        foreach (var step in steps.Split(' '))
        {
            var key = step[1..];
            // A key met again must give the same collider, otherwise a leave would name an area
            // that was never entered.
            if (!areas.TryGetValue(key, out var area))
            {
                var obj = new SceneObject("Area" + key);
                obj.AddComponent<HeadLookCameraConfigObj>().m_Config.m_HeadLookCameraType = HeadLookCameraType.Area;
                obj.GetComponent<HeadLookCameraConfigObj>()!.m_Config.m_Level = int.Parse(key.TrimEnd('b'), System.Globalization.CultureInfo.InvariantCulture);
                area = areas[key] = obj.AddComponent<BoxCollider>();
            }

            (step[0] == '+' ? OwnCtrl.EnterAreaFunc : OwnCtrl.ExitAreaFunc)!(area);
        }

        var camera = _town.GetComponent<HeadLookCamera>()!;
        Assert.Same(_town.OwnPlayerObj, camera.m_Target);
        Assert.Equal(level is null ? HeadLookCameraType.Player : HeadLookCameraType.Area, camera.CameraType);
        Assert.Equal(level, level is null ? null : camera.TargetConfig!.m_Level);
        // Areas entered, counted once each, minus areas left: "+1 +1" gives 1 - 0 = 1 and "+1 +5
        // -5 -1" gives 2 - 2 = 0.
        Assert.Equal(steps.Split(' ').Where(s => s[0] == '+').Distinct().Count() - steps.Split(' ').Count(s => s[0] == '-'), _town.AreaCameraConfigs.Count);
    }

    /// <summary>
    /// Stands in for an effect's animator by storing the switches it is given; a switch that was
    /// never set reads as false.
    /// </summary>
    private sealed class Switches : IEffectAnimator
    {
        public Dictionary<string, bool> Values { get; } = [];

        public bool GetBool(string name) => Values.GetValueOrDefault(name);

        public void SetBool(string name, bool value) => Values[name] = value;

        public bool IsInState(int layer, string stateName) => false;
    }

    [Fact]
    public void AreaEffects_StartAfterTheirDelay_AndLeavingFirstKeepsThemFromStarting()
    {
        var animator = new Switches();
        var obj = new SceneObject("Fog");
        obj.AddComponent<AreaEffectConfigObj>().m_Configs = [new AreaEffectConfig { m_EffectAnimator = animator, m_StartDelayTime = 1f, m_StopDelayTime = 0.5f }];
        var area = obj.AddComponent<BoxCollider>();

        OwnCtrl.EnterAreaFunc!(area);
        // Too short for the start delay of 1. The 60 steps after leaving would carry a start that
        // was still pending past its time, as the 70 steps further down show, so Start staying
        // false proves it was cancelled.
        _s.T.Steps(30);
        OwnCtrl.ExitAreaFunc!(area);
        _s.T.Steps(60);
        Assert.False(animator.GetBool("Start"));
        Assert.True(animator.GetBool("Stop"));
        Assert.Empty(_town.AreaEffects);

        OwnCtrl.EnterAreaFunc!(area);
        _s.T.Steps(70);
        Assert.True(animator.GetBool("Start"));
        Assert.Single(_town.AreaEffects);
    }

    [Fact]
    public void OwnPlayerGoto_WalksThere_TheCameraFollows_AndTheDestinationIsReportedOnce()
    {
        var target = new Vector3(6, 0, 4);

        Assert.True(_town.OwnPlayerGoto(target));
        // Being near is not enough: the walking animation must have stopped too, so the player has
        // really arrived.
        _s.T.StepUntil(() => Vector3.Distance(OwnCtrl.Transform.Position, target) < 1.5f && !OwnCtrl.IsWalkingAniPlay, 30);
        _s.T.Steps(400); // several report intervals with the same destination

        // Where it stood when it was made, then where it went: each once.
        var sync = _s.CallsOf("Town.Sync").Select(c => (Vector3)c[0]!).ToList();
        Assert.Equal(2, sync.Count);
        Assert.Equal(new Vector3(0, 0, -6), sync[0], new Vector3Comparer(0.3f));
        // The walker may stop up to 1.5 away, but the reported point must lie within 0.3 of the
        // target, so it is the destination that is sent and not the walker's own position.
        Assert.Equal(target, sync[1], new Vector3Comparer(0.3f));
        Assert.Same(_town.OwnPlayerObj, _town.GetComponent<HeadLookCamera>()!.m_Target);
        Assert.False(_town.OnePlayerGoto(4242, target));
    }

    [Fact]
    public void OwnPlayerGotoObj_OnArrival_TellsTheScripts_AndPointsTheCameraAtATargetThatAsks()
    {
        var statue = Box("Statue", "point");
        statue.Transform.Position = new Vector3(0, 0, 4);
        // Asks the town to point the camera at this object on arrival; the type Point then comes
        // from the object's own config.
        statue.GetComponent<HeadLookCameraConfigObj>()!.m_IsSetConfigToTarget = true;

        Assert.True(_town.OwnPlayerGotoObj(statue));
        _s.T.StepUntil(() => _s.CallsOf("Town.Arrive").Count > 0, 30);

        Assert.Same(statue, _s.CallsOf("Town.Arrive")[0][0]);
        var camera = _town.GetComponent<HeadLookCamera>()!;
        Assert.Equal((HeadLookCameraType.Point, statue), (camera.CameraType, camera.m_Target));
    }

    /// <summary>
    /// The screen is 640 wide, so the 40 % line lies at 256: 100 is left of it, 500 right of it.
    /// </summary>
    [Theory]
    [InlineData(100f, false)] // starts on the left 40 %
    [InlineData(500f, true)]
    public void AVerticalDrag_ZoomsOnlyWhenItStartsOnTheRight(float x, bool zooms)
    {
        // The zoom value is static and outlives a test, so it gets a known start here and is
        // compared with that.
        var before = HeadLookCamera.Patch_DistancePect = 50f;
        var dragged = new List<Vector2>();
        _town.SetPanLeftCallbackFunc(dragged.Add);

        _s.Drag(new Vector2(x, 200), new Vector2(0, 120));

        Assert.Equal(zooms, HeadLookCamera.Patch_DistancePect != before);
        // The drag callback receives the starting point on both sides of the line; the side
        // decides just the zoom.
        Assert.Contains(new Vector2(x, 200), dragged);
        Assert.False(_town.IsDragging);
        Assert.Empty(_s.CallsOf("Town.ClickEnd")); // a drag is no tap
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash, and a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
