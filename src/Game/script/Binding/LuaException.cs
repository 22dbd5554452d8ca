namespace ScriptBinding;

/// <summary>A script error that reached C#: the script's message, with its stack trace when it had one.</summary>
public sealed class LuaException(string message) : Exception(message)
{
    public static LuaException CannotOpen(string name) => new($"cannot open {name}: no such script");
}
