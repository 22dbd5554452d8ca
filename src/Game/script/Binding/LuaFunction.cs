namespace ScriptBinding;

/// <summary>
/// A script function held by C#. A call pushes each argument by its runtime type and returns the results; a script
/// error is thrown as a <see cref="LuaException"/> with the script's stack.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    internal LuaFunction(LuaState state, IntPtr L, int index)
        : base(state, L, index)
    {
    }

    public object?[] Call(params object?[] args)
    {
        var L = State.CheckedHandle;
        var top = LuaApi.GetTop(L);
        Push(L);
        foreach (var arg in args)
        {
            LuaMarshal.PushAny(L, arg, State);
        }

        State.CallProtected(L, args.Length, LuaApi.MultipleResults, top);
        return State.PopResults(top);
    }

    /// <summary>Calls with the table first when one is given, as a script calls a function with its "self".</summary>
    public object?[] CallWith(LuaTable? self, object?[] args)
    {
        if (self is null)
        {
            return Call(args);
        }

        var withSelf = new object?[args.Length + 1];
        withSelf[0] = self;
        args.CopyTo(withSelf, 1);
        return Call(withSelf);
    }

    /// <summary>Calls with no arguments and no results, without allocating.</summary>
    public void Call()
    {
        var L = Begin(out var top);
        State.CallProtected(L, 0, 0, top);
    }

    /// <summary>Calls with one argument and no results; numbers, texts and booleans push without allocating.</summary>
    public void Call<T1>(T1 a1)
    {
        var L = Begin(out var top);
        LuaValue.Push(L, a1, State);
        State.CallProtected(L, 1, 0, top);
    }

    public void Call<T1, T2>(T1 a1, T2 a2)
    {
        var L = Begin(out var top);
        LuaValue.Push(L, a1, State);
        LuaValue.Push(L, a2, State);
        State.CallProtected(L, 2, 0, top);
    }

    public void Call<T1, T2, T3>(T1 a1, T2 a2, T3 a3)
    {
        var L = Begin(out var top);
        LuaValue.Push(L, a1, State);
        LuaValue.Push(L, a2, State);
        LuaValue.Push(L, a3, State);
        State.CallProtected(L, 3, 0, top);
    }

    /// <summary>Calls with one argument and returns the first result converted to <typeparamref name="TResult"/>.</summary>
    public TResult? Invoke<T1, TResult>(T1 a1)
    {
        var L = Begin(out var top);
        LuaValue.Push(L, a1, State);
        State.CallProtected(L, 1, 1, top);
        try
        {
            return LuaValue.To<TResult>(L, -1, State);
        }
        finally
        {
            LuaApi.SetTop(L, top);
        }
    }

    private IntPtr Begin(out int top)
    {
        var L = State.CheckedHandle;
        top = LuaApi.GetTop(L);
        Push(L);
        return L;
    }
}
