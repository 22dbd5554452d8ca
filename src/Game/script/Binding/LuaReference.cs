namespace ScriptBinding;

/// <summary>
/// A handle to a value held in a Lua state's registry. Disposing gives it back to the state; a reference dropped
/// without disposing is given back by the state's next release of dropped references. A disposed reference, or one
/// whose state has closed, compares equal to none.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int _reference;

    private protected LuaReference(LuaState state, int reference)
    {
        State = state;
        _reference = reference;
    }

    // Takes a new reference to the value at the index.
    private protected LuaReference(LuaState state, IntPtr L, int index)
    {
        State = state;
        LuaApi.PushValue(L, index);
        _reference = LuaApi.Ref(L, LuaApi.RegistryIndex);
    }

    ~LuaReference()
    {
        if (_reference != 0)
        {
            State.DropReference(_reference);
        }
    }

    public LuaState State { get; }

    /// <summary>False once disposed or once its state has closed.</summary>
    public bool IsAlive => _reference != 0 && !State.IsDisposed;

    public static bool operator ==(LuaReference? left, LuaReference? right)
        => (left is null || !left.IsAlive) ? (right is null || !right.IsAlive) : left.Equals(right);

    public static bool operator !=(LuaReference? left, LuaReference? right) => !(left == right);

    public void Dispose()
    {
        if (_reference != 0)
        {
            if (!State.IsDisposed)
            {
                LuaApi.Unref(State.Handle, LuaApi.RegistryIndex, _reference);
            }

            _reference = 0;
        }

        GC.SuppressFinalize(this);
    }

    public override bool Equals(object? obj) => obj is LuaReference other && ReferenceEquals(this, other) && IsAlive;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Pushes the value; throws when the reference is no longer alive.</summary>
    internal void Push(IntPtr L)
    {
        if (!IsAlive)
        {
            throw new ObjectDisposedException(GetType().Name, "The script reference was disposed or its state closed.");
        }

        LuaApi.RawGetI(L, LuaApi.RegistryIndex, _reference);
    }
}
