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

    /// <summary>
    /// The table as plain values, for writing it out: a sequence (keys 1 … n only) as an array, any other table as a
    /// map from its keys' texts; tables inside converted alike, functions and other references as none.
    /// </summary>
    public object? ToPlain()
    {
        var L = State.CheckedHandle;
        var top = LuaApi.GetTop(L);
        Push(L);
        try
        {
            return Plain(L, top + 1, depth: 0);
        }
        finally
        {
            LuaApi.SetTop(L, top);
        }
    }

    // A table that holds itself would never end; past this depth the rest is left out.
    private const int MaxPlainDepth = 32;

    private object? Plain(IntPtr L, int index, int depth)
    {
        if (depth > MaxPlainDepth)
        {
            return null;
        }

        var length = (long)LuaApi.RawLen(L, index);
        var entries = new List<(object Key, object? Value)>();
        LuaApi.PushNil(L);
        while (LuaApi.Next(L, index) != 0)
        {
            var value = LuaApi.Type(L, -1) == LuaApi.TypeTable && State.ToValue(L, -1) is null
                ? Plain(L, LuaApi.GetTop(L), depth + 1)
                : LuaMarshal.ToAny(L, -1, State) switch
                {
                    LuaReference => null,
                    var plain => plain,
                };
            LuaApi.Pop(L, 1);
            entries.Add((LuaMarshal.ToAny(L, -1, State) ?? string.Empty, value));
        }

        if (entries.Count == length && entries.All(e => e.Key is long k && k >= 1 && k <= length))
        {
            var array = new object?[length];
            foreach (var (key, value) in entries)
            {
                array[(long)key - 1] = value;
            }

            return array;
        }

        var map = new Dictionary<string, object?>();
        foreach (var (key, value) in entries)
        {
            map[Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture)!] = value;
        }

        return map;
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
