namespace ScriptBinding;

/// <summary>A script table held by C#: fields are read raw, and a field can be called as a function.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    internal LuaTable(LuaState state, IntPtr L, int index)
        : base(state, L, index)
    {
    }

    /// <summary>The field's value, converted as any value returned from a script.</summary>
    public object? this[string field]
    {
        get
        {
            var L = State.CheckedHandle;
            var top = LuaApi.GetTop(L);
            Push(L);
            LuaMarshal.PushString(L, field);
            LuaApi.RawGet(L, -2);
            var value = LuaMarshal.ToAny(L, -1, State);
            LuaApi.SetTop(L, top);
            return value;
        }
    }

    /// <summary>The array part's entries 1 … n, converted as any value returned from a script.</summary>
    public object?[] ToArray()
    {
        var L = State.CheckedHandle;
        var top = LuaApi.GetTop(L);
        Push(L);
        var values = new object?[(int)LuaApi.RawLen(L, -1)];
        for (var i = 0; i < values.Length; i++)
        {
            LuaApi.RawGetI(L, top + 1, i + 1);
            values[i] = LuaMarshal.ToAny(L, -1, State);
            LuaApi.SetTop(L, top + 1);
        }

        LuaApi.SetTop(L, top);
        return values;
    }

    /// <summary>The function in the field, or none.</summary>
    public LuaFunction? GetFunction(string field) => this[field] as LuaFunction;

    /// <summary>Calls the function in the field with the arguments; none when the field holds no function.</summary>
    public object?[]? Call(string field, params object?[] args)
    {
        using var function = GetFunction(field);
        return function?.Call(args);
    }
}
