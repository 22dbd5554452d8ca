using Engine.Content;
using Engine.Objects;

/// <summary>The two looks of a button that can be grayed: its own sprite and its disabled-state sprite.</summary>
public sealed class UIButtonHelper : Behaviour
{
    public Sprite? normal;
    public Sprite? gray;
}
