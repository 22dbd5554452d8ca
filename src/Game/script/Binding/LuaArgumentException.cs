namespace ScriptBinding;

/// <summary>A script passed a value a bound member cannot take; the script receives it as an error.</summary>
public sealed class LuaArgumentException(string message) : Exception(message);
