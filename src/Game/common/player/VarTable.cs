/// <summary>Server-synchronised variables by 64-bit key, read through its two 32-bit halves; an absent key reads 0. Syncs announce nothing.</summary>
public abstract class VarTable
{
    private readonly Dictionary<ulong, long> _variables = [];

    public void Init() => _variables.Clear();

    public void Clear() => _variables.Clear();

    public void OnSync(ulong key, long value) => _variables[key] = value;

    /// <summary>The variable under (high shifted left by 32) or low.</summary>
    public long GetVar(uint high, uint low) => _variables.GetValueOrDefault(((ulong)high << 32) | low);
}
