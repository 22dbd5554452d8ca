/// <summary>Which kind of town character's model finished loading.</summary>
public enum LoadModelType
{
    None = 0,
    OwnPlayer = 1,
    OtherPlayer = 2,
    Pet = 3,
    Npc = 4,
}
