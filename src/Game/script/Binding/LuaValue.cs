/*
 * Moves single values between C# and the Lua stack, choosing a path by comparing T with a few
 * primitive types and leaving the rest to LuaMarshal. Reads have direct paths for double, long and
 * bool, so an int or float read goes through ToAny.
 */
using System.Runtime.CompilerServices;

namespace ScriptBinding;

/// <summary>Generic pushes and reads that the JIT narrows to one path per type, so numbers never box.</summary>
internal static class LuaValue
{
    public static void Push<T>(IntPtr L, T value, LuaState state)
    {
        if (typeof(T) == typeof(double))
        {
            // Unsafe.As reinterprets the reference and converts nothing, so it is valid only
            // because the typeof test has proved that T is double.
            LuaApi.PushNumber(L, Unsafe.As<T, double>(ref value));
        }
        else if (typeof(T) == typeof(float))
        {
            LuaApi.PushNumber(L, Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(int))
        {
            LuaApi.PushInteger(L, Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(long))
        {
            LuaApi.PushInteger(L, Unsafe.As<T, long>(ref value));
        }
        else if (typeof(T) == typeof(bool))
        {
            LuaApi.PushBoolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        }
        else
        {
            LuaMarshal.PushAny(L, value, state);
        }
    }

    public static T? To<T>(IntPtr L, int index, LuaState state)
    {
        if (typeof(T) == typeof(double))
        {
            var number = LuaMarshal.ToDouble(L, index);
            return Unsafe.As<double, T>(ref number);
        }

        if (typeof(T) == typeof(long))
        {
            var integer = LuaMarshal.ToInt64(L, index);
            return Unsafe.As<long, T>(ref integer);
        }

        if (typeof(T) == typeof(bool))
        {
            var flag = LuaMarshal.ToBoolean(L, index);
            return Unsafe.As<bool, T>(ref flag);
        }

        // Null or a value of another type gives default instead of a cast error: a string read as
        // int yields 0.
        return LuaMarshal.ToAny(L, index, state) is T value ? value : default;
    }
}
