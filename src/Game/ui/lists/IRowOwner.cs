/// <summary>A list whose items, by position, can be given a row and have it taken back.</summary>
public interface IRowOwner
{
    /// <summary>Gives the item at that position a row when it has none, and places it.</summary>
    void ShowRow(int position);

    /// <summary>Gives the row of the item at that position back, when it has one.</summary>
    void ReleaseRow(int position);
}
