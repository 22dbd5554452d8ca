namespace ContentPack;

/// <summary>The two folders a pack writes: what the content server serves, and the install package beside the client.</summary>
public sealed record PackTargets(OutputFolder Server, OutputFolder Package);
