using System.Diagnostics.CodeAnalysis;
using Engine.Objects;
using ScriptBinding;

/// <summary>The lists' calls into scripts: a released or missing function is skipped, and a table given as <c>self</c> goes first.</summary>
internal static class ListLua
{
    public static bool IsSet([NotNullWhen(true)] LuaReference? reference) => reference is not null && reference.IsAlive;

    public static void CallRow(LuaFunction? func, LuaTable? self, SceneObject row, int index)
    {
        if (!IsSet(func))
        {
            return;
        }

        if (IsSet(self))
        {
            func.Call(self, row, index);
        }
        else
        {
            func.Call(row, index);
        }
    }

    public static void Call(LuaFunction? func, LuaTable? self)
    {
        if (!IsSet(func))
        {
            return;
        }

        if (IsSet(self))
        {
            func.Call(self);
        }
        else
        {
            func.Call();
        }
    }

    /// <summary>Calls with these arguments, after the table when one is given.</summary>
    public static void Call(LuaFunction? func, LuaTable? self, object[] args)
    {
        if (!IsSet(func))
        {
            return;
        }

        if (IsSet(self))
        {
            func.Call([self, .. args]);
        }
        else
        {
            func.Call(args);
        }
    }

    /// <summary>Holds <paramref name="table"/> as the <c>self</c> of a list's calls, disposing the one it replaces.</summary>
    public static void Replace(ref LuaTable? held, LuaTable? table)
    {
        if (!ReferenceEquals(held, table))
        {
            Release(ref held);
        }

        held = table;
    }

    /// <summary>Disposes the reference and forgets it.</summary>
    public static void Release<T>(ref T? reference)
        where T : LuaReference
    {
        reference?.Dispose();
        reference = null;
    }
}
