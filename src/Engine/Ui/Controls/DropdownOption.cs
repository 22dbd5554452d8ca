using Engine.Content;

namespace Engine.Ui.Controls;

/// <summary>One entry of a drop-down: its text and, when given, its picture.</summary>
public readonly record struct DropdownOption(string Text, Sprite? Image = null);
