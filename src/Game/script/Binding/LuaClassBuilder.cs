namespace ScriptBinding;

/// <summary>Fills the tables of one bound class; the generated bindings call it once per member.</summary>
public sealed unsafe class LuaClassBuilder
{
    private readonly LuaState _state;
    private readonly LuaState.ClassInfo _info;
    private readonly int _classTable;

    internal LuaClassBuilder(LuaState state, LuaState.ClassInfo info, int classTable)
    {
        _state = state;
        _info = info;
        _classTable = classTable;
    }

    /// <summary>A method, static or not: reachable on the class table and on every object of the class.</summary>
    public LuaClassBuilder Method(string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        Set(_info.Members, name, function);
        Set(_classTable, name, function);
        return this;
    }

    /// <summary>A readable property or field; a static one is read on the class table too. The index bridge calls it directly, with the object (or class table) alone.</summary>
    public LuaClassBuilder Getter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        SetPointer(_info.Members, name, function);
        return this;
    }

    public LuaClassBuilder Setter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        SetPointer(_info.Setters, name, function);
        return this;
    }

    /// <summary>A constant or an enumeration member, stored as a plain value of the class table.</summary>
    public LuaClassBuilder Constant(string name, object value)
    {
        var L = _state.Handle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, _classTable);
        _state.PushString(name);
        LuaMarshal.PushAny(L, value, _state);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
        return this;
    }

    private void SetPointer(int table, string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        var L = _state.Handle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, table);
        _state.PushString(name);
        LuaApi.PushLightUserData(L, (IntPtr)function);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
    }

    private void Set(int table, string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        var L = _state.Handle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, table);
        _state.PushString(name);
        _state.PushFunction(function);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
    }
}
