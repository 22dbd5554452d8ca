using System.Numerics;

/// <summary>The town's names (its function objects' folders, the click reading of its dolls' names) and its random reachable points.</summary>
public partial class GameTownSceneControl
{
    public const string OwnPlayerDollName = "OwnPlayer";
    public const string OtherPlayerDollPrefix = "OtherPlayer";
    public const string PetDollPrefix = "Pet";
    public const string DollSuffix = "_doll";

    /// <summary>The click id the own player's doll reports.</summary>
    public const int OwnPlayerClickId = -2;

    /// <summary>The click id of a walk on the ground.</summary>
    public const int WalkClickId = -3;

    /// <summary>The value whose name is exactly <paramref name="name"/>, among the function objects 1 to 29.</summary>
    public static bool ChangeGameObjectNameToSceneObjEnum(string? name, out SceneObjEnum value)
    {
        for (var v = SceneObjEnum.PF_Born; v < SceneObjEnum.SceneFuncObj_Num; v++)
        {
            if (string.Equals(v.ToString(), name, StringComparison.Ordinal))
            {
                value = v;
                return true;
            }
        }

        value = SceneObjEnum.None;
        return false;
    }

    /// <summary>The function object's path under the scene-objects root: its folder, "/", its name.</summary>
    public static string SceneObjPath(SceneObjEnum value) => value switch
    {
        <= SceneObjEnum.PF_AwakeWay => "PF_root/",
        <= SceneObjEnum.AF_AirShip => "AF_root/",
        <= SceneObjEnum.Npc_5 => "Npc_root/",
        _ => "Other_root/",
    } + value;

    /// <summary>
    /// Reads a clicked doll's object name: "OtherPlayer_id_doll" and "Pet_ownerId_doll" name other players and pets
    /// (the own pet when the owner is <paramref name="ownPlayerId"/>), "Npc_n_doll" an NPC by number; the own player's
    /// doll is only its own name, so a stray name is no click on the own player.
    /// </summary>
    public static (SceneClickObjTypeEnum Type, int Id) ClassifyDollName(string name, int ownPlayerId)
    {
        if (name == OwnPlayerDollName + DollSuffix)
        {
            return (SceneClickObjTypeEnum.OwnPlayer, OwnPlayerClickId);
        }

        var parts = name.Split('_');
        if (parts.Length != 3 || !int.TryParse(parts[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            return (SceneClickObjTypeEnum.None, -1);
        }

        return parts[0] switch
        {
            OtherPlayerDollPrefix => (SceneClickObjTypeEnum.OtherPlayer, id),
            PetDollPrefix => (id == ownPlayerId ? SceneClickObjTypeEnum.OwnPet : SceneClickObjTypeEnum.OtherPet, id),
            _ => (SceneClickObjTypeEnum.None, id),
        };
    }

    /// <summary>The radius of the one-argument <see cref="RandomPoint(Vector3, out Vector3)"/>.</summary>
    public const float DefaultRandomRadius = 3f;

    public static bool RandomPoint(Vector3 centre, out Vector3 point) => NavRandomPoint.Near(centre, DefaultRandomRadius, out point);

    public static bool RandomPoint(Vector3 centre, float radius, out Vector3 point) => NavRandomPoint.Near(centre, radius, out point);
}
