/// <summary>A range of allowed code units, both ends included.</summary>
public readonly record struct CodeRange(uint from, uint to)
{
    public bool Contains(char c) => from <= c && c <= to;
}
