using Engine.Objects;

/// <summary>Gets the asset a load asked for, or none.</summary>
public delegate void AssetLoadCallBack(Asset? asset);
