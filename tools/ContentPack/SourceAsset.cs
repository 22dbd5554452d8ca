using Engine.Content;

namespace ContentPack;

/// <summary>One asset read from the content folder: its name and kind, its stored bytes, and where it came from.</summary>
public sealed record SourceAsset(string Name, AssetKind Kind, byte[] Bytes, string SourcePath, SpriteSheet? Sprites = null);
