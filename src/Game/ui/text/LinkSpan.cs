using Engine;

/// <summary>
/// One link of a rich text: the first and last vertex of its text in the display text's layout (four per character),
/// its name, and the boxes a click must hit, one per line its text occupies, filled by each mesh build.
/// </summary>
public sealed class LinkSpan(int startIndex, int endIndex, string name)
{
    public int startIndex { get; } = startIndex;

    public int endIndex { get; } = endIndex;

    public string name { get; } = name;

    /// <summary>In the text's local units.</summary>
    public List<Rect> boxes { get; } = [];
}
