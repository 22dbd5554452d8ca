/// <summary>A patch download that was started and is not yet counted as finished.</summary>
public sealed record DownloadingAB(string ABName, bool IsLuaFile, float StartTime);
