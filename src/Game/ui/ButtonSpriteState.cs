/// <summary>The sprite-swap states of a button that a sprite can be loaded into.</summary>
[ScriptBinding.LuaBind]
public enum ButtonSpriteState
{
    Highlighted = 0,
    Pressed = 1,
    Disabled = 2,
}
