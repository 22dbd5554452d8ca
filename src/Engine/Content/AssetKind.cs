namespace Engine.Content;

/// <summary>The kinds of asset a bundle or the install package holds.</summary>
public enum AssetKind
{
    Template,
    Scene,
    Text,
    Texture,
    Sprite,
    Audio,
    Font,
    Record,
    Manifest,
    Mesh,
    AnimationClip,
    Material,
}
