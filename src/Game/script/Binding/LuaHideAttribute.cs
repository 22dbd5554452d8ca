namespace ScriptBinding;

/// <summary>Keeps a public member of a bound class away from scripts; on a property's accessor, only that half.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaHideAttribute : Attribute;
