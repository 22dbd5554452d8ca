/// <summary>Script-host helpers that the client's own code calls.</summary>
public static partial class Util
{
    /// <summary>Calls the script function module.func synchronously; none when there is no Lua host.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
        => ILuaManager.Current?.CallFunction(module + "." + func, args);
}
