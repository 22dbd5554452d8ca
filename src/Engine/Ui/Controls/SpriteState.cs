using Engine.Content;

namespace Engine.Ui.Controls;

/// <summary>The sprites a control's image shows in its states; a missing one keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
