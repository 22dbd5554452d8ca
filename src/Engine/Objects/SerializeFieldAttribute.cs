namespace Engine.Objects;

/// <summary>Marks a non-public field of a component as part of its saved state (cloned, written to templates).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
