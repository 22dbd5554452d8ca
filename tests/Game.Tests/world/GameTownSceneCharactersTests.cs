/*
 * Tests how the town creates, replaces, hides and releases its characters, mostly by calling
 * GameTownSceneControl and then reading its Players, Pets, Npcs, Dolls and timer count. A typical
 * test builds a scene with Town, adds characters through Player or the Create methods, and calls
 * the fixture's Loaded before it looks at their models. Town is also the base of the entry and
 * input tests, so moving an anchor here shifts their distances as well. xUnit builds a new
 * instance of the class for each test, so the fixture in _s is not shared between them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>The town's characters on the test floor: the own player, other players, pets and NPCs, and what ends with them.</summary>
public sealed class GameTownSceneCharactersTests : IDisposable
{
    private const int Own = 77;
    private readonly SceneControlFixture _s = new();

    /// <summary>
    /// The field initialiser has already built the fixture when StartGame runs; the constructors of
    /// the entry and input tests keep the same order.
    /// </summary>
    public GameTownSceneCharactersTests() => camera.CameraFixture.StartGame();

    public void Dispose() => _s.Dispose();

    /// <summary>A town with its roots, the function objects 1 to 13 on a ring, NPC 3's anchor, the home door and a scene sound.</summary>
    internal static GameTownSceneControl Town(bool withCamera = true, Action<GameTownSceneControl>? more = null) => Control<GameTownSceneControl>("Town", (obj, town) =>
    {
        if (withCamera)
        {
            // Optional because CreateOwnPlayer reports an error and stops without this component,
            // which one test checks.
            obj.AddComponent<HeadLookCamera>();
        }

        town.m_OwnHeroRoot = new SceneObject("OwnHeroRoot").Transform;
        town.m_OtherHeroRoot = new SceneObject("OtherHeroRoot").Transform;
        var root = new SceneObject("SceneObjs").Transform;
        town.m_SceneObjsRoot = root;
        for (var v = SceneObjEnum.PF_Born; v <= SceneObjEnum.PF_Businessman; v++)
        {
            // Spreads the values evenly over a circle of radius 12: value 13 makes a full turn and
            // lands at (12, 0, 0), value 1 sits near (10.6, 0, 5.6). Neighbours are about 5.7
            // apart.
            var angle = (int)v * MathF.Tau / 13;
            Place(root, GameTownSceneControl.SceneObjPath(v), new Vector3(12 * MathF.Cos(angle), 0, 12 * MathF.Sin(angle)));
        }

        // The scale of 2 differs from the default of 1, so the NPC test can tell that a character
        // takes its anchor's scale as well as its position.
        Place(root, "Npc_root/Npc_3", new Vector3(-6, 0, 6)).LocalScale = new Vector3(2);
        Place(root, "Other_root/Other_Born0", new Vector3(0, 0, -15));
        Place(root, "Other_root/Other_BornPet", new Vector3(3, 0, -15));
        Place(root, "Other_root/Other_Door/Town_Door/Door_Obstacle", new Vector3(0, 0, -16));
        // The sound test expects exactly one collected sound, so a second config with an audio id
        // in this scene would break it.
        root.Find("PF_root/PF_Home")!.SceneObject.AddComponent<HeadLookCameraConfigObj>().m_Config.m_AudioID = 5;
        // Runs last, so a caller's hook finds the roots and anchors in place and may replace what
        // was set above.
        more?.Invoke(town);
    });

    /// <summary>
    /// The id picks the path: Own goes through CreateOwnPlayer at the origin and ignores
    /// randomWalk, while another id goes through CreateOtherPlayer at (2, 0, 2).
    /// </summary>
    private void Player(GameTownSceneControl town, int id = Own, bool randomWalk = false, string? nick = "Me")
    {
        if (id == Own)
        {
            town.CreateOwnPlayer(Model, 100, id, nick, Vector3.Zero, false, true, 120);
        }
        else
        {
            town.CreateOtherPlayer(Model, 100, id, nick, new Vector3(2, 0, 2), false, randomWalk, 120);
        }

        _s.Loaded(town);
    }

    [Fact]
    public void CreateOwnPlayer_AgainAndAgain_KeepsOneDestinationReportAndOneDoll()
    {
        var town = Town();
        Player(town);
        Player(town);
        town.CreateOwnPlayer(Model, 100, Own, "Me", Vector3.Zero, true, true, 120);
        _s.Loaded(town);

        // Three creations, one timer: a destination report that outlived its player would raise
        // the count.
        Assert.Equal(1, TimerCount(town));
        Assert.Single(town.Players);
        Assert.Single(town.Dolls);
        Assert.Equal("OwnPlayer_doll", town.OwnPlayerObj!.Name);
        Assert.Equal(180f, town.OwnPlayerObj.Transform.EulerAngles.Y, 1);
        Assert.Same(town.OwnPlayerDC!.ModelObj, town.GetOwnPlayerObj());
        Assert.Same(town, ITownSceneControl.Instance);
    }

    [Fact]
    public void CreateOwnPlayer_WithoutAHeadLookCamera_IsReported_AndMakesNothing()
    {
        var town = Town(withCamera: false);
        using var log = new LogCapture();

        town.CreateOwnPlayer(Model, 100, Own, "Me", Vector3.Zero, false, false, 120);

        Assert.Contains("!!!Can't find HeadLookCamera!!!", log.Errors);
        // The refusal must come before anything is built, so neither a doll, a player entry nor a
        // timer is left half made.
        Assert.Empty(town.Dolls);
        Assert.Empty(town.Players);
        Assert.Equal(0, TimerCount(town));
        Assert.Null(town.OwnPlayerObj);
    }

    [Fact]
    public void OtherPlayers_WalkOnTheirOwn_AndTheirWalksEndWithThem()
    {
        var town = Town();
        Player(town, 1001, randomWalk: true);
        Player(town, 1002, randomWalk: true);
        var start = town.Players[1001].Transform.Position;

        // Waiting until 1001 has moved more than 2 units proves that its walk really runs before
        // the timers are counted, one for each walker.
        _s.T.StepUntil(() => Vector3.Distance(town.Players[1001].Transform.Position, start) > 2f, 60);
        Assert.Equal(2, TimerCount(town));

        town.RemoveOnePlayer(1001, true);
        Assert.Equal(1, TimerCount(town));
        Assert.Equal([1002], town.RandomWalkers);
        town.RemoveAllPlayer();
        Assert.Equal(0, TimerCount(town));
        Assert.Empty(town.Dolls);
    }

    [Fact]
    public void AnotherPlayer_WithAnIdInUse_ReplacesTheOld_AndKeepsThePetOnlyWhenReCreated()
    {
        var town = Town();
        Player(town, 1001);
        town.CreatePet(Model, 100, 1001, new Vector3(3, 0, 3), false);
        _s.Loaded(town);
        var first = town.Players[1001];

        // The true marks a re-creation, so the pet of 1001 outlives the swap; the same call with
        // false further down drops the pet together with its doll.
        town.CreateOtherPlayer(Model, 100, 1001, "Again", Vector3.Zero, true, false, 120);
        _s.Loaded(town);
        Assert.NotSame(first, town.Players[1001]);
        Assert.True(town.Pets.ContainsKey(1001));

        town.CreateOtherPlayer(Model, 100, 1001, "Again", Vector3.Zero, false, false, 120);
        _s.Loaded(town);
        Assert.False(town.Pets.ContainsKey(1001));
        Assert.Equal(["OtherPlayer_1001_doll"], town.Dolls.Keys);
    }

    [Fact]
    public void Pets_StandBehindTheirMasters_FollowOthers_AndOwnPetObjIsTheOwnPlayersDoll()
    {
        var town = Town();
        Player(town);
        Player(town, 1001);
        town.CreatePet(Model, 100, Own, Vector3.Zero, true);
        town.CreatePet(Model, 100, 1001, Vector3.Zero, false);
        town.CreatePet(Model, 100, 4242, Vector3.Zero, false);
        _s.Loaded(town);

        // Despite its name, OwnPetObj yields the own player's doll; the pet itself comes from
        // GetPetObj with the player's id.
        Assert.Same(town.OwnPlayerObj, town.OwnPetObj);
        var pet = town.GetPetObj(Own)!;
        Assert.Equal("Pet_77_doll", pet.Name);
        Assert.Equal(1.4f, pet.Transform.LocalScale.X, 3);
        // Pet and master were both asked for at the origin, yet they stand about 3 apart, so the
        // pet's place is worked out from its master.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, town.OwnPlayerObj!.Transform.Position), 2.5f, 3.5f);
        // The own pet was created with true as its last argument and has no follow target; the pet
        // of 1001 was created with false and follows its master.
        Assert.Null(town.Pets[Own].PetTarget);
        Assert.Same(town.Players[1001].Transform, town.Pets[1001].PetTarget);
        Assert.Null(town.GetPetObj(4242)); // its master is not in the town: a doll, no pet
        town.CreatePet(Model, 100, 4242, Vector3.Zero, false);
        _s.Loaded(town);
        // Still 1.4 after the second creation, not 1.4 × 1.4 = 1.96, so the scale must not build
        // up on an existing doll.
        Assert.Equal(1.4f, town.Dolls["Pet_4242_doll"].Transform.LocalScale.X, 3);
        Assert.True(town.GetOwnPetPos(out _));
    }

    [Fact]
    public void Npc_StandsOnItsAnchor_AndRemovingThemAllTakesTheirBubblesWithTheirDolls()
    {
        var town = Town();
        town.CreateNPC(Model, 100, 3, "Elder", 150);
        town.CreateNPC(Model, 100, 9, "Nobody", 150); // no anchor: nothing
        _s.Loaded(town);
        var npc = town.Npcs[3];
        // The bubble appears some frames after the NPC. Without this wait the bubble count at the
        // end could be zero simply because none had been made yet.
        _s.F.Run(() => npc.BubblePlayerName?.UIRootObj is not null);

        Assert.Equal("Npc_3_doll", npc.SceneObject.Name);
        Assert.Equal(new Vector3(-6, 0, 6), npc.Transform.Position);
        Assert.Equal(new Vector3(2), npc.Transform.LocalScale);
        Assert.Single(town.Npcs);

        town.RemoveAllNpc();
        _s.F.Frames();

        Assert.Empty(town.Npcs);
        Assert.Empty(town.Dolls);
        // The count is static, so a bubble left over from anywhere else would show up here too.
        Assert.Equal(0, BubbleInfo.InstanceCount);
    }

    [Fact]
    public void SceneSounds_AreCollectedOnce_HoweverOftenTheTownIsEnabled()
    {
        var town = Town();
        // Switching the object off and on enables the town a second time, which would double the
        // list if collecting simply appended.
        town.SceneObject.SetActive(false);
        town.SceneObject.SetActive(true);

        Assert.Single(town.SoundConfigObjs);
        Assert.True(town.GetSceneObjPos(SceneObjEnum.PF_Home, out _));
        Assert.False(town.GetSceneObj(SceneObjEnum.AF_Arena, out _));
    }

    [Fact]
    public void HiddenDolls_StayHiddenWhenTheirModelsArrive_ButTheOwnPlayerIsShown()
    {
        var town = Town();
        // Set before a doll exists, so the hidden state has to be remembered and applied when each
        // model arrives.
        town.SetCanHideObjShowState(false, false, false);
        Player(town);
        Player(town, 1001);

        Assert.False(town.CanClick);
        Assert.True(town.GetOwnPlayerObj()!.ActiveSelf);
        Assert.False(town.Players[1001].PlayerDoll!.ModelObj!.ActiveSelf);
    }

    [Fact]
    public void RemoveHologramMaterial_TakesOnlyTheLastOfItsName_FromBodyRenderers()
    {
        var town = Town();
        var model = new SceneObject("Model");
        var body = new SceneObject("Body_01", model.Transform).AddComponent<Engine.Render.MeshRenderer>();
        var hair = new SceneObject("Hair", model.Transform).AddComponent<Engine.Render.MeshRenderer>();
        var skin = new Engine.Render.Material("Skin", "Standard/Lit");
        Engine.Render.Material Holo() => new(GameTownSceneControl.HologramMaterialName, "Standard/Lit");
        var (first, second) = (Holo(), Holo());
        // Two materials of the same name are there from the start. One add and two removes take
        // the list from three entries to two, so a remove that dropped each match at once would
        // leave the skin alone and fail.
        body.SharedMaterials = [skin, first, second];
        town.hologramMat = Holo();

        town.AddHologramMaterial(model);
        town.RemoveHologramMaterial(model);
        town.RemoveHologramMaterial(model);

        Assert.Equal([skin, first], body.SharedMaterials);
        Assert.Empty(hair.SharedMaterials);
    }

    [Fact]
    public void Release_EndsEveryCharacterAndTimer()
    {
        var town = Town();
        Player(town);
        Player(town, 1001, randomWalk: true);
        town.CreateNPC(Model, 100, 3, "Elder", 150);
        _s.Loaded(town);

        town.Release();

        Assert.Empty(town.Players);
        Assert.Empty(town.Npcs);
        Assert.Empty(town.Dolls);
        Assert.Empty(town.SoundConfigObjs);
        // The own player's destination report and the walk of 1001 each hold a timer, so Release
        // has two to end.
        Assert.Equal(0, TimerCount(town));
        Assert.True(town.CanClick);
    }
}
