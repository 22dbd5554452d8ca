/// <summary>The shape of a node's trigger volume.</summary>
public enum eNodeRangeType
{
    Circle = 0,
    Box = 1,
}
