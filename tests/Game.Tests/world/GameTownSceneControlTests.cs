/*
 * Checks the town's static helpers, which need no scene: a doll's name read as click type and id,
 * an object's name matched to its enum value, and an enum value turned into its path below the
 * scene root. The expected results are literals, one row for each case.
 */
namespace Game.Tests.world;

public sealed class GameTownSceneControlTests
{
    [Theory]
    [InlineData("OwnPlayer_doll", SceneClickObjTypeEnum.OwnPlayer, -2)]
    [InlineData("OtherPlayer_1002_doll", SceneClickObjTypeEnum.OtherPlayer, 1002)]
    [InlineData("Pet_77_doll", SceneClickObjTypeEnum.OwnPet, 77)]
    [InlineData("Pet_1002_doll", SceneClickObjTypeEnum.OtherPet, 1002)]
    [InlineData("Npc_3_doll", SceneClickObjTypeEnum.None, 3)] // an NPC reports its number
    [InlineData("OtherPlayer_x_doll", SceneClickObjTypeEnum.None, -1)]
    [InlineData("Monster_doll", SceneClickObjTypeEnum.None, -1)] // not three parts: no click on the own player
    [InlineData("OtherPlayer_5_a_doll", SceneClickObjTypeEnum.None, -1)]
    [InlineData("", SceneClickObjTypeEnum.None, -1)]
    public void ClassifyDollName_ReadsTypeAndId(string name, SceneClickObjTypeEnum type, int id)
    {
        // With 77 as the own id, Pet_77_doll is the own pet and Pet_1002_doll another's. The own
        // player's name holds no number, so it gets the fixed id -2; names that can't be read give
        // -1.
        Assert.Equal((type, id), GameTownSceneControl.ClassifyDollName(name, ownPlayerId: 77));
    }

    [Theory]
    [InlineData("PF_Home", true, SceneObjEnum.PF_Home)]
    [InlineData("Other_StatueAnchor", true, SceneObjEnum.Other_StatueAnchor)]
    [InlineData("None", false, SceneObjEnum.None)]
    [InlineData("SceneFuncObj_Num", false, SceneObjEnum.None)]
    [InlineData("pf_home", false, SceneObjEnum.None)]
    [InlineData(null, false, SceneObjEnum.None)]
    public void ChangeGameObjectNameToSceneObjEnum_MatchesTheNamesExactly(string? name, bool found, SceneObjEnum value)
    {
        // A failed match must also hand back None, even for the text "None", which names a real
        // member but counts as not found.
        Assert.Equal(found, GameTownSceneControl.ChangeGameObjectNameToSceneObjEnum(name, out var result));
        Assert.Equal(value, result);
    }

    [Theory]
    [InlineData(SceneObjEnum.PF_Born, "PF_root/PF_Born")]
    [InlineData(SceneObjEnum.PF_AwakeWay, "PF_root/PF_AwakeWay")]
    [InlineData(SceneObjEnum.AF_Arena, "AF_root/AF_Arena")]
    [InlineData(SceneObjEnum.AF_AirShip, "AF_root/AF_AirShip")]
    [InlineData(SceneObjEnum.Npc_1, "Npc_root/Npc_1")]
    [InlineData(SceneObjEnum.Npc_5, "Npc_root/Npc_5")]
    [InlineData(SceneObjEnum.Other_Door, "Other_root/Other_Door")]
    public void SceneObjPath_PutsEachValueInTheFolderOfItsRange(SceneObjEnum value, string path)
    {
        // Town places its ring through this same method, so the literal paths here check it
        // independently.
        Assert.Equal(path, GameTownSceneControl.SceneObjPath(value));
    }
}
