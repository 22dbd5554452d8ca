namespace ScriptBinding;

/// <summary>
/// Value types cross as tables whose metatable is the script-side class of the binding's library (Vector3 ...), so
/// scripts compute with them without calling C#.
/// </summary>
public sealed unsafe partial class LuaState
{
    private static readonly string[] _valueClassNames = ["Vector2", "Vector3", "Quaternion", "Color"];
    private static readonly string[] _vectorFields = ["x", "y", "z", "w"];
    private static readonly string[] _colorFields = ["r", "g", "b", "a"];
    private readonly int[] _valueClasses = new int[_valueClassNames.Length];

    /// <summary>Takes the script-side classes of the value types from the globals of the same names; a class the library lacks gives plain tables.</summary>
    public void BindValueClasses()
    {
        var L = CheckedHandle;
        for (var i = 0; i < _valueClassNames.Length; i++)
        {
            ReleaseValueClass(i);
            PushPath(_valueClassNames[i]);
            if (LuaApi.Type(L, -1) == LuaApi.TypeTable)
            {
                _valueClasses[i] = LuaApi.Ref(L, LuaApi.RegistryIndex);
            }
            else
            {
                LuaApi.Pop(L, 1);
            }
        }
    }

    internal void PushVector(IntPtr L, LuaValueKind kind, float a, float b, float c, float d)
    {
        var count = kind switch
        {
            LuaValueKind.Vector2 => 2,
            LuaValueKind.Vector3 => 3,
            _ => 4,
        };
        var names = kind == LuaValueKind.Color ? _colorFields : _vectorFields;
        LuaApi.CreateTable(L, 0, count);
        ReadOnlySpan<float> values = [a, b, c, d];
        for (var i = 0; i < count; i++)
        {
            LuaMarshal.PushString(L, names[i]);
            LuaApi.PushNumber(L, values[i]);
            LuaApi.RawSet(L, -3);
        }

        if (_valueClasses[(int)kind] is var reference and not 0)
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, reference);
            LuaApi.SetMetaTable(L, -2);
        }
    }

    /// <summary>The value of a table of one of the value classes; none for any other table.</summary>
    internal object? ToValue(IntPtr L, int index)
    {
        if (LuaApi.GetMetaTable(L, index) == 0)
        {
            return null;
        }

        var kind = -1;
        for (var i = 0; i < _valueClasses.Length && kind < 0; i++)
        {
            if (_valueClasses[i] != 0)
            {
                LuaApi.RawGetI(L, LuaApi.RegistryIndex, _valueClasses[i]);
                if (LuaApi.RawEqual(L, -1, -2) != 0)
                {
                    kind = i;
                }

                LuaApi.Pop(L, 1);
            }
        }

        LuaApi.Pop(L, 1);
        return (LuaValueKind)kind switch
        {
            LuaValueKind.Vector2 => LuaMarshal.ToVector2(L, index),
            LuaValueKind.Vector3 => LuaMarshal.ToVector3(L, index),
            LuaValueKind.Quaternion => LuaMarshal.ToQuaternion(L, index),
            LuaValueKind.Color => LuaMarshal.ToColor(L, index),
            _ => null,
        };
    }

    private void ReleaseValueClass(int i)
    {
        if (_valueClasses[i] != 0)
        {
            LuaApi.Unref(Handle, LuaApi.RegistryIndex, _valueClasses[i]);
            _valueClasses[i] = 0;
        }
    }
}
