/// <summary>What a tap on the town hit.</summary>
public enum SceneClickObjTypeEnum
{
    None = 0,
    Walk = 1,
    PointFunc = 2,
    AreaFunc = 3,
    OwnPlayer = 4,
    OwnPet = 5,
    OtherPlayer = 6,
    OtherPet = 7,
}
