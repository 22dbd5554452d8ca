/*
 * Holds plain public fields and no methods: a self side and an enemy side, each with a tamer id
 * and four Vexlin id and level pairs, then display switches and scene references.
 */
using Engine.Objects;

/// <summary>The settings of a battle test scene, kept as scene data; nothing reads them.</summary>
public sealed class TestBattle : Behaviour
{
    public bool ShowGroup1;
    public bool ShowDeck1;
    public bool ShowGroup2;
    public bool ShowDeck2;
    public int SelfTamerID;
    /// <summary>
    /// Starts with eight entries, as SelfDeckLevelList does; the class does not tie the two lengths
    /// together, so resizing one leaves the other as it was.
    /// </summary>
    public List<int> SelfDeckList = [1, 2, 3, 4, 5, 6, 7, 8];
    public List<int> SelfDeckLevelList = [1, 1, 1, 1, 1, 1, 1, 1];
    public int SelfVexlinId1 = 101;
    public int SelfVexlinLv1 = 1;
    /// <summary>
    /// Ids 2 to 4 start at 0 while their levels start at 1; only the first slot begins with a
    /// non-zero id, 101.
    /// </summary>
    public int SelfVexlinId2;
    public int SelfVexlinId3;
    public int SelfVexlinId4;
    public int SelfVexlinLv2 = 1;
    public int SelfVexlinLv3 = 1;
    public int SelfVexlinLv4 = 1;
    public int EnemyTamerID;
    public int EnemyVexlinId1 = 101;
    public int EnemyVexlinLv1 = 1;
    public int EnemyVexlinId2;
    public int EnemyVexlinId3;
    public int EnemyVexlinId4;
    public int EnemyVexlinLv2 = 1;
    public int EnemyVexlinLv3 = 1;
    public int EnemyVexlinLv4 = 1;
    public bool NormalSkill = true;
    public bool SuperSkill = true;
    public int MoreHP = 1;
    public string Config_Type = "main";
    public string language_Type = "cn";
    public bool ShowUI;
    public bool ShowHP;
    public SceneObject? Canvas;
    /// <summary>
    /// Starts empty, not null, so a loop over it runs zero times, whereas Canvas and HPPanel start
    /// as null.
    /// </summary>
    public HpBarFollow3DGameObject[] HPS = [];
    public SceneObject? HPPanel;
}
