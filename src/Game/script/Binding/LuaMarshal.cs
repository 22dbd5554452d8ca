/*
 * Converts arguments and results as they cross between the Lua stack and C#. The Is tests look at
 * a stack slot without changing it and suit the choice of an overload, the To readers fetch the
 * value or throw, and the Push methods leave one value on top. Collections are handled entry by
 * entry through PushAny and Element, which come back to the same conversions. An exception ends in
 * Fail, which puts the message on the stack and returns a negative count. No state is held here:
 * the LuaState is passed in or looked up from L.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ScriptBinding;

/// <summary>
/// Values between Lua and C#, for the generated bindings and the state. Readers throw <see cref="LuaArgumentException"/>
/// on a value of the wrong kind; the bindings turn it into a script error. Byte arrays cross as Lua strings.
/// </summary>
public static unsafe class LuaMarshal
{
    /// <summary>
    /// Compared with the worst-case UTF-8 size, which is 3 * (characters + 1): 84 characters need
    /// 255 bytes and stay on the stack, 85 need 258 and rent a buffer.
    /// </summary>
    private const int StackStringBytes = 256;

    public static void Push(IntPtr L, bool value) => LuaApi.PushBoolean(L, value ? 1 : 0);

    public static void Push(IntPtr L, long value) => LuaApi.PushInteger(L, value);

    /// <summary>
    /// Lua integers are signed, so the bits are kept and the upper half turns negative:
    /// ulong.MaxValue arrives as -1. ToUInt64 reverses this.
    /// </summary>
    public static void Push(IntPtr L, ulong value) => LuaApi.PushInteger(L, unchecked((long)value));

    public static void Push(IntPtr L, double value) => LuaApi.PushNumber(L, value);

    public static void Push(IntPtr L, string? value)
    {
        if (value is null)
        {
            LuaApi.PushNil(L);
        }
        else
        {
            PushString(L, value);
        }
    }

    public static void Push(IntPtr L, byte[]? value)
    {
        if (value is null)
        {
            LuaApi.PushNil(L);
            return;
        }

        // An empty array pins as a null pointer with length 0, which Lua accepts as the empty
        // string.
        fixed (byte* bytes = value)
        {
            LuaApi.PushLString(L, bytes, (nuint)value.Length);
        }
    }

    public static void PushString(IntPtr L, string text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = null;
        // A rented array may be longer than asked for and holds old bytes, so only the count in
        // written is handed to Lua.
        var buffer = length <= StackStringBytes ? stackalloc byte[StackStringBytes] : (rented = ArrayPool<byte>.Shared.Rent(length));
        var written = Encoding.UTF8.GetBytes(text, buffer);
        fixed (byte* bytes = buffer)
        {
            LuaApi.PushLString(L, bytes, (nuint)written);
        }

        // Returned only after the push, since Lua has its own copy of the bytes by then.
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Pushes a value of any type by its runtime type: numbers, texts, bytes, references, vectors, lists as tables, other objects as userdata.</summary>
    public static void PushAny(IntPtr L, object? value, LuaState state)
    {
        // The order of the cases matters: an array of bytes is also an IList, so it has to be
        // caught before that case to cross as a string and not as a table of numbers.
        switch (value)
        {
            case null:
                LuaApi.PushNil(L);
                break;
            case bool b:
                Push(L, b);
                break;
            case string s:
                PushString(L, s);
                break;
            case byte[] bytes:
                Push(L, bytes);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                Push(L, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                Push(L, u);
                break;
            case float or double or decimal:
                Push(L, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            // A boxed enum does not match the integer types above. It crosses as its number, and
            // Element turns such a number back into the enum.
            case Enum e:
                Push(L, Convert.ToInt64(e, CultureInfo.InvariantCulture));
                break;
            case LuaReference reference:
                reference.Push(L);
                break;
            case Vector2 v:
                state.PushVector(L, LuaValueKind.Vector2, v.X, v.Y, 0, 0);
                break;
            case Vector3 v:
                state.PushVector(L, LuaValueKind.Vector3, v.X, v.Y, v.Z, 0);
                break;
            case Quaternion q:
                state.PushVector(L, LuaValueKind.Quaternion, q.X, q.Y, q.Z, q.W);
                break;
            case Engine.Color c:
                state.PushVector(L, LuaValueKind.Color, c.R, c.G, c.B, c.A);
                break;
            // Copies the entries into a new table, so what a script changes there does not reach
            // the C# list. Only the non-generic interfaces are tested: a HashSet, for example,
            // goes on to the default case and crosses as an object.
            case IList list when value is not Delegate:
                PushList(L, list, state);
                break;
            case IDictionary map:
                PushMap(L, map, state);
                break;
            // JsonObject and JsonArray implement only the generic collection interfaces, so they
            // pass the two cases above and arrive here.
            case JsonNode json:
                PushJson(L, json, state);
                break;
            default:
                state.PushObject(L, value);
                break;
        }
    }

    /// <summary>The value at the index as a C# value: integers as long, other numbers as double, functions and tables as references, userdata as their objects.</summary>
    public static object? ToAny(IntPtr L, int index, LuaState state) => LuaApi.Type(L, index) switch
    {
        LuaApi.TypeBoolean => LuaApi.ToBoolean(L, index) != 0,
        LuaApi.TypeNumber => LuaApi.IsInteger(L, index) != 0 ? (object)LuaApi.ToIntegerX(L, index, null) : LuaApi.ToNumberX(L, index, null),
        LuaApi.TypeString => ReadString(L, index),
        LuaApi.TypeFunction => new LuaFunction(state, L, index),
        LuaApi.TypeTable => state.ToValue(L, index) ?? new LuaTable(state, L, index),
        LuaApi.TypeUserData => LuaState.ToObject(L, index),
        _ => null,
    };

    /// <summary>Text for a message: strings and numbers as they are, other values by their type.</summary>
    public static string ToDisplayString(IntPtr L, int index) => LuaApi.Type(L, index) switch
    {
        LuaApi.TypeString => ReadString(L, index),
        LuaApi.TypeNumber => NumberText(L, index),
        LuaApi.TypeNil or LuaApi.TypeNone => "nil",
        var type => "(a " + TypeName(type) + " value)",
    };

    /// <summary>Reports the failure of a bound call: pushes the message with the script position and returns the bridge's error count.</summary>
    public static int Fail(IntPtr L, Exception e) => Fail(L, Describe(e));

    /// <summary>
    /// Reports the failure of a bound member as <see cref="Fail(IntPtr, Exception)"/> does, naming the member ("Class.Member" or
    /// "Class:Member"); a call the member cannot take names the forms it takes as well.
    /// </summary>
    public static int Fail(IntPtr L, Exception e, string member, string forms)
        => Fail(L, e is LuaArgumentException
            ? "invalid arguments to method: " + member + ": " + e.Message + "; it takes " + forms
            : member + ": " + Describe(e));

    /// <summary>No form of an overloaded member takes the arguments on the stack.</summary>
    public static LuaArgumentException NoForm(IntPtr L, int count)
    {
        var kinds = new string[count];
        for (var i = 0; i < count; i++)
        {
            // Lua arguments start at 1. For a call with a text and a nil the message ends in "2
            // arguments (string, nil)".
            kinds[i] = TypeName(LuaApi.Type(L, i + 1));
        }

        return new LuaArgumentException($"no form takes these {count} arguments ({string.Join(", ", kinds)})");
    }

    /// <summary>
    /// The binding's own exceptions already speak to the script author; others get their type name
    /// in front, since a bare message often does not tell what failed.
    /// </summary>
    private static string Describe(Exception e) => e is LuaException or LuaArgumentException ? e.Message : e.GetType().Name + ": " + e.Message;

    private static int Fail(IntPtr L, string message)
    {
        try
        {
            // Level 1 is the function that called the bound member, so the message starts with the
            // script's own position. Where and PushString leave two strings, which Concat joins
            // into the one error value.
            LuaApi.Where(L, 1);
            PushString(L, message);
            LuaApi.Concat(L, 2);
        }
        catch (Exception)
        {
            // Keeps a value on top for the bridge to take as the error even when the message could
            // not be built.
            LuaApi.PushNil(L);
        }

        // Result counts start at 0, so a negative return cannot be mistaken for one.
        return -1;
    }

    /// <summary>
    /// Accepts nil because ToBoolean reads it as false. An argument that was not passed has
    /// TypeNone and does not match.
    /// </summary>
    public static bool IsBoolean(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeBoolean or LuaApi.TypeNil;

    public static bool IsNumber(IntPtr L, int index) => LuaApi.Type(L, index) == LuaApi.TypeNumber;

    /// <summary>
    /// Looks at how the number is stored: 3.0 is a float and fails here, though ToInt64 would read
    /// it as 3.
    /// </summary>
    public static bool IsInteger(IntPtr L, int index) => LuaApi.IsInteger(L, index) != 0;

    /// <summary>
    /// Numbers match because ToStringArgument gives them in text form, and nil because it becomes
    /// null.
    /// </summary>
    public static bool IsString(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeString or LuaApi.TypeNil or LuaApi.TypeNumber;

    public static bool IsFunction(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeFunction or LuaApi.TypeNil;

    public static bool IsDelegate<T>(IntPtr L, int index) => IsFunction(L, index) || LuaState.ToObject(L, index) is T;

    public static bool IsTable(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeTable or LuaApi.TypeNil;

    public static bool IsObject<T>(IntPtr L, int index)
        => LuaApi.Type(L, index) == LuaApi.TypeNil || LuaState.ToObject(L, index) is T;

    /// <summary>
    /// Unlike most of the tests here it refuses nil; whether the table or userdata really stands
    /// for a class is only found out by ToType.
    /// </summary>
    public static bool IsType(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeTable or LuaApi.TypeUserData;

    /// <summary>A table, nil, or an object of the collection type itself.</summary>
    public static bool IsTableOr<T>(IntPtr L, int index) => LuaApi.Type(L, index) is LuaApi.TypeTable or LuaApi.TypeNil || LuaState.ToObject(L, index) is T;

    /// <summary>The value read for a parameter that cannot be none: nil there is an argument error.</summary>
    public static T ToRequired<T>(T? value, IntPtr L, int index, string expected)
        where T : class
        => value ?? throw Expected(L, index, expected);

    /// <summary>
    /// Follows Lua's truth rule and does not throw: only nil, false and a missing argument are
    /// false, while 0 and an empty string are true.
    /// </summary>
    public static bool ToBoolean(IntPtr L, int index) => LuaApi.ToBoolean(L, index) != 0;

    /// <summary>
    /// Takes what Lua itself converts without loss: 3, 3.0 and the string "3" all give 3.
    /// </summary>
    public static long ToInt64(IntPtr L, int index)
    {
        int isNumber;
        var integer = LuaApi.ToIntegerX(L, index, &isNumber);
        if (isNumber != 0)
        {
            return integer;
        }

        // A number that gets here, such as 3.5, has a fraction or lies outside 64 bits, so the
        // message says that instead of "number expected, got number".
        if (LuaApi.Type(L, index) == LuaApi.TypeNumber)
        {
            throw new LuaArgumentException($"bad argument #{index} (number has no integer representation)");
        }

        throw Expected(L, index, "number");
    }

    public static ulong ToUInt64(IntPtr L, int index)
    {
        // Floats are handled apart because those from 2^63 up to 2^64 fit a ulong but not the
        // signed read below. The upper bound is 2^64 itself and therefore exclusive; NaN fails the
        // comparisons and is refused.
        if (LuaApi.IsInteger(L, index) == 0 && LuaApi.Type(L, index) == LuaApi.TypeNumber)
        {
            var number = LuaApi.ToNumberX(L, index, null);
            return number >= 0 && number < 18446744073709551616.0 && Math.Floor(number) == number
                ? (ulong)number
                : throw new LuaArgumentException($"bad argument #{index} (number has no integer representation)");
        }

        // Integers keep their bits, so -1 reads as ulong.MaxValue, the counterpart of the ulong
        // Push. The float -1.0 is refused above.
        return unchecked((ulong)ToInt64(L, index));
    }

    public static int ToInt32(IntPtr L, int index) => ToInt32(L, index, ToInt64(L, index));

    /// <summary>
    /// Reads 64 bits first, so 4294967295 is accepted and -1 is refused rather than wrapped.
    /// </summary>
    public static uint ToUInt32(IntPtr L, int index)
    {
        var value = ToInt64(L, index);
        return value is >= 0 and <= uint.MaxValue ? (uint)value : throw OutOfRange(index, "uint");
    }

    /// <summary>
    /// Two ranges are checked in turn: a value beyond int fails in ToInt32 with an argument error,
    /// while 40000 passes there and the checked cast throws an OverflowException. The three readers
    /// below work the same way.
    /// </summary>
    public static short ToInt16(IntPtr L, int index) => checked((short)ToInt32(L, index));

    public static ushort ToUInt16(IntPtr L, int index) => checked((ushort)ToInt32(L, index));

    public static byte ToByte(IntPtr L, int index) => checked((byte)ToInt32(L, index));

    public static sbyte ToSByte(IntPtr L, int index) => checked((sbyte)ToInt32(L, index));

    /// <summary>
    /// Numeric strings convert too, so "2.5" reads as 2.5 although IsNumber does not match it.
    /// </summary>
    public static double ToDouble(IntPtr L, int index)
    {
        int isNumber;
        var number = LuaApi.ToNumberX(L, index, &isNumber);
        return isNumber != 0 ? number : throw Expected(L, index, "number");
    }

    /// <summary>
    /// Precision narrows to float, and a value beyond its range, such as 1e300, becomes infinity.
    /// </summary>
    public static float ToSingle(IntPtr L, int index) => (float)ToDouble(L, index);

    /// <summary>
    /// Counts UTF-16 units: an emoji takes two and is refused. The number 7 is read as text and
    /// gives '7'; nil fails the length test.
    /// </summary>
    public static char ToChar(IntPtr L, int index)
    {
        var text = ToStringArgument(L, index);
        return text is { Length: 1 } ? text[0] : throw new LuaArgumentException($"bad argument #{index} (one character expected)");
    }

    /// <summary>A text argument: strings, numbers in their text form, nil as none.</summary>
    public static string? ToStringArgument(IntPtr L, int index) => LuaApi.Type(L, index) switch
    {
        LuaApi.TypeString => ReadString(L, index),
        LuaApi.TypeNumber => NumberText(L, index),
        LuaApi.TypeNil or LuaApi.TypeNone => null,
        _ => throw Expected(L, index, "string"),
    };

    public static byte[]? ToBytes(IntPtr L, int index)
    {
        if (LuaApi.Type(L, index) is LuaApi.TypeNil or LuaApi.TypeNone)
        {
            return null;
        }

        // Numbers are refused here because ToLString would turn them into strings in place on the
        // Lua stack.
        if (LuaApi.Type(L, index) != LuaApi.TypeString)
        {
            throw Expected(L, index, "string");
        }

        nuint length;
        var bytes = LuaApi.ToLString(L, index, &length);
        // Copied because the memory belongs to Lua, which may free it once the string is
        // collected.
        return new ReadOnlySpan<byte>(bytes, checked((int)length)).ToArray();
    }

    public static T? ToObject<T>(IntPtr L, int index) where T : class
    {
        if (LuaApi.Type(L, index) is LuaApi.TypeNil or LuaApi.TypeNone)
        {
            return null;
        }

        return LuaState.ToObject(L, index) as T ?? throw Expected(L, index, typeof(T).Name);
    }

    /// <summary>
    /// Nil is an error, since a struct has no null to stand for it. The result is unboxed, so
    /// changing it leaves the object the script holds as it was.
    /// </summary>
    public static T ToStruct<T>(IntPtr L, int index) where T : struct
        => LuaState.ToObject(L, index) is T value ? value : throw Expected(L, index, typeof(T).Name);

    /// <summary>
    /// Self is the first argument. A call written with '.' puts another value or nothing there,
    /// hence the hint about ':' in the message.
    /// </summary>
    public static T ToSelf<T>(IntPtr L) where T : class
        => LuaState.ToObject(L, 1) as T ?? throw new LuaArgumentException($"bad self ({typeof(T).Name} expected, got {TypeName(LuaApi.Type(L, 1))}); call the method with ':'");

    public static object? ToObjectArgument(IntPtr L, int index) => ToAny(L, index, LuaState.Of(L));

    public static object?[] ToParams(IntPtr L, int from)
    {
        var state = LuaState.Of(L);
        // With from 3 and a top of 5 the count is 3, for slots 3, 4 and 5. With a top of 1 the
        // difference is negative and Max turns it into an empty array.
        var count = Math.Max(0, LuaApi.GetTop(L) - from + 1);
        var values = new object?[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ToAny(L, from + i, state);
        }

        return values;
    }

    /// <summary>
    /// Makes a new reference on each call, even for the same script function, so two results are
    /// different objects.
    /// </summary>
    public static LuaFunction? ToFunction(IntPtr L, int index) => LuaApi.Type(L, index) switch
    {
        LuaApi.TypeFunction => new LuaFunction(LuaState.Of(L), L, index),
        LuaApi.TypeNil or LuaApi.TypeNone => null,
        _ => throw Expected(L, index, "function"),
    };

    /// <summary>
    /// Returns a reference even for a table that ToAny would turn into a value through
    /// LuaState.ToValue.
    /// </summary>
    public static LuaTable? ToTable(IntPtr L, int index) => LuaApi.Type(L, index) switch
    {
        LuaApi.TypeTable => new LuaTable(LuaState.Of(L), L, index),
        LuaApi.TypeNil or LuaApi.TypeNone => null,
        _ => throw Expected(L, index, "table"),
    };

    /// <summary>A script function as the delegate type; a delegate object of that type (made by its class's "New") as it is.</summary>
    public static T? ToDelegate<T>(IntPtr L, int index) where T : Delegate
        => LuaState.ToObject(L, index) is T made ? made
            : ToFunction(L, index) is { } function ? (T)LuaState.Of(L).ToDelegate(typeof(T), function) : null;

    /// <summary>The array part of a table (1 … n) as an array; an array object as it is.</summary>
    public static T[]? ToArray<T>(IntPtr L, int index)
        => LuaState.ToObject(L, index) is T[] array ? array : ToList<T>(L, index)?.ToArray();

    /// <summary>The array part of a table (1 … n), each entry as the element type; a sequence object copied.</summary>
    public static List<T>? ToList<T>(IntPtr L, int index)
    {
        // False means the answer is already in given: null for nil, or the userdata's collection.
        // A List<T> comes back as the very object the script holds, so changes to it are shared;
        // other sequences are copied.
        if (!IsTableToRead(L, index, static o => o switch { List<T> list => list, IEnumerable<T> sequence => new List<T>(sequence), _ => null }, out var given))
        {
            return given;
        }

        var state = LuaState.Of(L);
        // The loop pushes entries, which would shift a negative index: -1 would name the entry
        // instead of the table.
        index = LuaApi.AbsIndex(L, index);
        var count = (int)LuaApi.RawLen(L, index);
        var values = new List<T>(count);
        for (var i = 1; i <= count; i++)
        {
            LuaApi.RawGetI(L, index, i);
            // Element pops the entry that RawGetI pushed, so the stack is level again before the
            // next round.
            values.Add(Element<T>(L, index, i, state));
        }

        return values;
    }

    /// <summary>Every key and value of a table, as the key and value types; a map object as it is.</summary>
    public static Dictionary<TKey, TValue>? ToDictionary<TKey, TValue>(IntPtr L, int index)
        where TKey : notnull
    {
        // As in ToList, a Dictionary of the exact types is shared with the script, while other
        // pair sequences are copied.
        if (!IsTableToRead(L, index, static o => o switch
            {
                Dictionary<TKey, TValue> dictionary => dictionary,
                IEnumerable<KeyValuePair<TKey, TValue>> pairs => new Dictionary<TKey, TValue>(pairs),
                _ => null,
            }, out var given))
        {
            return given;
        }

        var state = LuaState.Of(L);
        index = LuaApi.AbsIndex(L, index);
        var map = new Dictionary<TKey, TValue>();
        // A nil key makes Next start with the first entry.
        LuaApi.PushNil(L);
        while (LuaApi.Next(L, index) != 0)
        {
            // The value lies on top of its key, so it is read and popped first.
            var value = Element<TValue>(L, index, "value", state);
            // Element pops what it reads, but Next needs the key to find the following entry, so a
            // copy is read and the original stays.
            LuaApi.PushValue(L, -1);
            var key = Element<TKey>(L, index, "key", state);
            // Assigning instead of adding lets keys that convert to the same value overwrite each
            // other: 1 and "1" both become "1" in a map with string keys.
            map[key] = value;
        }

        return map;
    }

    // True for a table, which the caller reads entry by entry. Otherwise the result is in given: none for nil, the
    // collection a userdata holds (fromObject gives none for one that does not fit); any other value is an error.
    private static bool IsTableToRead<TCollection>(IntPtr L, int index, Func<object?, TCollection?> fromObject, out TCollection? given)
        where TCollection : class
    {
        given = null;
        switch (LuaApi.Type(L, index))
        {
            case LuaApi.TypeNil or LuaApi.TypeNone:
                return false;
            case LuaApi.TypeUserData:
                // A userdata whose object is of another kind gives null here and is reported like
                // any other wrong argument.
                given = fromObject(LuaState.ToObject(L, index)) ?? throw Expected(L, index, "table");
                return false;
            case LuaApi.TypeTable:
                return true;
            default:
                throw Expected(L, index, "table");
        }
    }

    public static Type? ToType(IntPtr L, int index)
        => LuaApi.Type(L, index) is LuaApi.TypeNil or LuaApi.TypeNone ? null : LuaState.Of(L).ToType(L, index) ?? throw Expected(L, index, "class");

    public static Vector2 ToVector2(IntPtr L, int index)
    {
        var (x, y, _, _) = ReadVector(L, index, "xyzw");
        return new Vector2(x, y);
    }

    public static Vector3 ToVector3(IntPtr L, int index)
    {
        var (x, y, z, _) = ReadVector(L, index, "xyzw");
        return new Vector3(x, y, z);
    }

    public static Quaternion ToQuaternion(IntPtr L, int index)
    {
        var (x, y, z, w) = ReadVector(L, index, "xyzw");
        return new Quaternion(x, y, z, w);
    }

    public static Engine.Color ToColor(IntPtr L, int index)
    {
        var (r, g, b, a) = ReadVector(L, index, "rgba");
        return new Engine.Color(r, g, b, a);
    }

    public static void Push(IntPtr L, Vector2 v) => LuaState.Of(L).PushVector(L, LuaValueKind.Vector2, v.X, v.Y, 0, 0);

    public static void Push(IntPtr L, Vector3 v) => LuaState.Of(L).PushVector(L, LuaValueKind.Vector3, v.X, v.Y, v.Z, 0);

    public static void Push(IntPtr L, Quaternion q) => LuaState.Of(L).PushVector(L, LuaValueKind.Quaternion, q.X, q.Y, q.Z, q.W);

    public static void Push(IntPtr L, Engine.Color c) => LuaState.Of(L).PushVector(L, LuaValueKind.Color, c.R, c.G, c.B, c.A);

    public static void PushObject(IntPtr L, object? value) => LuaState.Of(L).PushObject(L, value);

    public static void PushAny(IntPtr L, object? value) => PushAny(L, value, LuaState.Of(L));

    /// <summary>
    /// The slot has to hold a string already; the callers test the type first. Bytes that are not
    /// valid UTF-8 become replacement characters, so binary data has to go through ToBytes.
    /// </summary>
    internal static string ReadString(IntPtr L, int index)
    {
        nuint length;
        var bytes = LuaApi.ToLString(L, index, &length);
        return Encoding.UTF8.GetString(bytes, checked((int)length));
    }

    internal static string TypeName(int type) => type switch
    {
        LuaApi.TypeNone => "no value",
        LuaApi.TypeNil => "nil",
        LuaApi.TypeBoolean => "boolean",
        LuaApi.TypeLightUserData or LuaApi.TypeUserData => "userdata",
        LuaApi.TypeNumber => "number",
        LuaApi.TypeString => "string",
        LuaApi.TypeTable => "table",
        LuaApi.TypeFunction => "function",
        _ => "thread",
    };

    // The value on top as an entry of the table at the index, popped.
    private static T Element<T>(IntPtr L, int table, object position, LuaState state)
    {
        var value = ToAny(L, -1, state);
        // Popped before the conversion, so the entry is gone from the stack even when the
        // conversion throws.
        LuaApi.Pop(L, 1);
        try
        {
            // An exact match wins; nil is taken only where T has a null. Lua integers arrive as
            // long and are converted here: 5 fits a byte, 300 overflows it. A float read into an
            // integer type is rounded by Convert, so 3.7 becomes 4.
            return value switch
            {
                T typed => typed,
                null when default(T) is null => default!,
                not null when typeof(T).IsEnum => (T)Enum.ToObject(typeof(T), Convert.ToInt64(value, CultureInfo.InvariantCulture)),
                IConvertible convertible when typeof(T).IsPrimitive || typeof(T) == typeof(string)
                    => (T)convertible.ToType(typeof(T), CultureInfo.InvariantCulture),
                _ => throw new InvalidCastException(),
            };
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // Failed conversions of the different kinds leave as one argument error. The text
            // "abc" as the third entry of argument 2 gives "bad argument #2 (table of Int32
            // expected, got String at 3)"; callers pass an absolute index, so the number is the
            // argument's.
            var kind = value is null ? "nil" : value.GetType().Name;
            throw new LuaArgumentException($"bad argument #{table} (table of {typeof(T).Name} expected, got {kind} at {position})");
        }
    }

    private static void PushMap(IntPtr L, IDictionary map, LuaState state)
    {
        LuaApi.CreateTable(L, 0, map.Count);
        foreach (DictionaryEntry entry in map)
        {
            PushAny(L, entry.Key, state);
            PushAny(L, entry.Value, state);
            // Key and value lie above the table, hence -3; both are popped. A null value is set as
            // nil, so its key is absent from the table.
            LuaApi.RawSet(L, -3);
        }
    }

    // JSON values as plain script values: objects and arrays as tables, null as nil.
    private static void PushJson(IntPtr L, JsonNode? json, LuaState state)
    {
        // A JSON null inside an object or array is a C# null and ends in the default case. Setting
        // nil stores nothing: {"a": null} gives an empty table, and [1, null, 3] fills only
        // positions 1 and 3.
        switch (json)
        {
            case JsonObject map:
                LuaApi.CreateTable(L, 0, map.Count);
                foreach (var (name, value) in map)
                {
                    PushString(L, name);
                    PushJson(L, value, state);
                    LuaApi.RawSet(L, -3);
                }

                break;
            case JsonArray list:
                LuaApi.CreateTable(L, list.Count, 0);
                for (var i = 0; i < list.Count; i++)
                {
                    PushJson(L, list[i], state);
                    LuaApi.RawSetI(L, -2, i + 1);
                }

                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                // A parsed whole number within 64 bits stays a Lua integer; 2.5 or 1e30 fails this
                // test and is pushed as a float.
                if (value.TryGetValue(out long integer))
                {
                    Push(L, integer);
                }
                else
                {
                    Push(L, value.GetValue<double>());
                }

                break;
            case JsonValue value when value.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                Push(L, value.GetValue<bool>());
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                PushString(L, value.GetValue<string>());
                break;
            default:
                LuaApi.PushNil(L);
                break;
        }
    }

    private static void PushList(IntPtr L, IList list, LuaState state)
    {
        LuaApi.CreateTable(L, list.Count, 0);
        for (var i = 0; i < list.Count; i++)
        {
            // Positions shift from 0-based to 1-based. A null item is set as nil and leaves a
            // hole, which makes the table's length ambiguous for scripts.
            PushAny(L, list[i], state);
            LuaApi.RawSetI(L, -2, i + 1);
        }
    }

    private static (float, float, float, float) ReadVector(IntPtr L, int index, string fields)
    {
        if (LuaApi.Type(L, index) != LuaApi.TypeTable)
        {
            throw Expected(L, index, "table");
        }

        // Made absolute because the key pushed in the loop would shift a negative index.
        index = LuaApi.AbsIndex(L, index);
        Span<float> parts = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            // RawGet replaces this key with the field's value, so the single Pop below restores
            // the level.
            PushString(L, fields[i].ToString());
            LuaApi.RawGet(L, index);
            // A missing or non-numeric field takes a default, 1 for 'a' and 'w' and 0 for the
            // rest: {r=1} becomes opaque red, an empty table the identity quaternion, and {x=1,
            // y=2} the Vector3 (1, 2, 0).
            parts[i] = LuaApi.Type(L, -1) == LuaApi.TypeNumber ? (float)LuaApi.ToNumberX(L, -1, null) : (fields[i] is 'a' or 'w' ? 1f : 0f);
            LuaApi.Pop(L, 1);
        }

        return (parts[0], parts[1], parts[2], parts[3]);
    }

    private static int ToInt32(IntPtr L, int index, long value)
        => value is >= int.MinValue and <= int.MaxValue ? (int)value : throw OutOfRange(index, "int");

    /// <summary>
    /// Formats in C# because ToLString would convert the number in place. The invariant culture
    /// keeps the decimal point, and "R" gives text that parses back to the same double; the float
    /// 3.0 reads "3", where Lua would print "3.0".
    /// </summary>
    private static string NumberText(IntPtr L, int index)
        => LuaApi.IsInteger(L, index) != 0
            ? LuaApi.ToIntegerX(L, index, null).ToString(CultureInfo.InvariantCulture)
            : LuaApi.ToNumberX(L, index, null).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks up the type when the error is built, so the argument must still be in its slot; one
    /// that was not passed reads "got no value".
    /// </summary>
    private static LuaArgumentException Expected(IntPtr L, int index, string expected)
        => new($"bad argument #{index} ({expected} expected, got {TypeName(LuaApi.Type(L, index))})");

    private static LuaArgumentException OutOfRange(int index, string type) => new($"bad argument #{index} (number out of {type} range)");
}
