namespace ContentPack;

/// <summary>The content has problems; nothing was written. Each problem names its file.</summary>
public sealed class PackFailedException(IReadOnlyList<string> problems)
    : Exception($"The content has {problems.Count} problem(s):" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
