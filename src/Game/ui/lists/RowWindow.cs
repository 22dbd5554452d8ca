/// <summary>
/// The items of a list that have rows, always one run of positions. Moving the run touches only the rows that leave
/// it, enter it or stay in it, so its cost follows the size of the window, never the number of items.
/// </summary>
public sealed class RowWindow
{
    public int Start { get; private set; }

    /// <summary>The position after the last one in the window.</summary>
    public int End { get; private set; }

    public int Count => End - Start;

    public bool Contains(int position) => position >= Start && position < End;

    /// <summary>Makes the window [<paramref name="start"/>, <paramref name="end"/>) of a list of <paramref name="count"/> items: rows that leave it are given back, every row in it is shown (and so placed).</summary>
    public void MoveTo(IRowOwner owner, int start, int end, int count)
    {
        start = Math.Clamp(start, 0, count);
        end = Math.Clamp(end, start, count);
        var oldEnd = Math.Min(End, count);
        for (var p = Math.Min(Start, oldEnd); p < oldEnd; p++)
        {
            if (p < start || p >= end)
            {
                owner.ReleaseRow(p);
            }
        }

        Start = start;
        End = end;
        for (var p = start; p < end; p++)
        {
            owner.ShowRow(p);
        }
    }

    /// <summary>Gives every row of the window back and empties it.</summary>
    public void Clear(IRowOwner owner, int count)
    {
        for (var p = Start; p < Math.Min(End, count); p++)
        {
            owner.ReleaseRow(p);
        }

        Start = End = 0;
    }

    /// <summary>Follows its items when <paramref name="count"/> items are inserted before them.</summary>
    public void Shift(int count)
    {
        Start += count;
        End += count;
    }

    /// <summary>Drops positions past the end of a list that shrank to <paramref name="count"/> items (their rows were given back already).</summary>
    public void Truncate(int count)
    {
        End = Math.Min(End, count);
        Start = Math.Min(Start, End);
    }
}
