/// <summary>
/// Three ordered steps numbered from 0, so a higher value compares greater.
/// </summary>
public enum ShaderLodLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}
