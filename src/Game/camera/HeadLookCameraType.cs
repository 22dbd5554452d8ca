/// <summary>What a head-look configuration is for.</summary>
public enum HeadLookCameraType
{
    None = 0,
    Player = 1,
    Point = 2,
    Area = 3,
}
