/// <summary>A path from outside input would have left the folder it belongs to.</summary>
public sealed class UnsafePathException(string root, string relative)
    : IOException($"The path \"{relative}\" leaves the folder \"{root}\" (\"..\", rooted paths and drive letters are refused).")
{
    public string Root { get; } = root;

    public string RelativePath { get; } = relative;
}
