/*
 * Declares the Lua C API through source-generated P/Invoke and adds as methods a few helpers that
 * C has as macros. Callers work on the stack of the state passed as L: they push a function, key
 * or value, make the call and read the results from the top, and have to restore the stack level
 * themselves. Positive indexes count from the bottom of the current frame, negative ones from the
 * top. A state starts with NewState and ends with Close; nothing is kept here between calls.
 */
using System.Runtime.InteropServices;

namespace ScriptBinding;

/// <summary>
/// The Lua 5.4 C functions the binding calls, from the VM library that KeraLua ships. Calls that never allocate skip
/// the GC transition; anything that can allocate may run a finaliser that calls back into managed code, so it keeps it.
/// Inside a function called by Lua only functions that cannot raise a Lua error are used (raw access, type tests,
/// pushes): a raised error would unwind across the managed frame.
/// </summary>
public static unsafe partial class LuaApi
{
    public const string Library = "lua54";

    /// <summary>
    /// Pseudo-index of the registry, not a stack slot: Lua 5.4 places it 1000 below its stack limit
    /// of 1,000,000, and the value has to match the native build.
    /// </summary>
    public const int RegistryIndex = -1001000;
    /// <summary>
    /// Integer key under which the registry holds the table of globals.
    /// </summary>
    public const int RegistryGlobals = 2;
    /// <summary>
    /// As a result count, keeps whatever the function returns; the caller finds the number by
    /// comparing GetTop with the level before the call.
    /// </summary>
    public const int MultipleResults = -1;
    public const int Ok = 0;

    /// <summary>
    /// Reported for an index above the top, such as an argument that was not passed; a nil that was
    /// passed gives TypeNil.
    /// </summary>
    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserData = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserData = 7;
    public const int TypeThread = 8;

    public const int GcCollect = 2;

    /// <summary>
    /// Upvalues count from 1 and lie just below the registry index: UpvalueIndex(1) is -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    /// <summary>
    /// Returns a null pointer when the memory for the state cannot be allocated.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "luaL_newstate")]
    public static partial IntPtr NewState();

    [LibraryImport(Library, EntryPoint = "lua_close")]
    public static partial void Close(IntPtr L);

    [LibraryImport(Library, EntryPoint = "luaL_openlibs")]
    public static partial void OpenLibs(IntPtr L);

    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr L);

    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr L, int index);

    /// <summary>
    /// A negative top counts from the current one: Pop(L, 1) is SetTop(-2), which drops one value,
    /// and Pop(L, 0) is SetTop(-1), which changes nothing.
    /// </summary>
    public static void Pop(IntPtr L, int n) => SetTop(L, -n - 1);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr L, int index, int n);

    /// <summary>
    /// Turns a negative index into a positive one, which still names the same slot after further
    /// pushes.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    public static partial int AbsIndex(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr L, int index, int* isNumber);

    /// <summary>
    /// Accepts integers, floats with an exact integer value and strings that convert to one;
    /// isNumber may be null, and a failed conversion then just reads as 0.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr L, int index, int* isNumber);

    /// <summary>Only on values that are strings: on a number it converts in place and may allocate.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    public static partial byte* ToLString(IntPtr L, int index, nuint* length);

    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial IntPtr ToUserData(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_topointer"), SuppressGCTransition]
    public static partial IntPtr ToPointer(IntPtr L, int index);

    /// <summary>
    /// Bytes for a string, block size for a userdata, and for a table a border, which is its length
    /// only when the sequence has no holes.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial ulong RawLen(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawequal"), SuppressGCTransition]
    public static partial int RawEqual(IntPtr L, int index1, int index2);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr L);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr L, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr L, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr L, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr L, IntPtr p);

    /// <summary>
    /// Lua copies the bytes, so the caller's buffer may be released or reused once this returns.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr L, byte* s, nuint length);

    [LibraryImport(Library, EntryPoint = "lua_pushcclosure")]
    public static partial void PushCClosure(IntPtr L, IntPtr function, int upvalues);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr L, int arrayLength, int records);

    [LibraryImport(Library, EntryPoint = "lua_newuserdatauv")]
    public static partial IntPtr NewUserData(IntPtr L, nuint size, int userValues);

    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetaTable(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetaTable(IntPtr L, int index);

    /// <summary>
    /// Replaces the key on top with the value found, nil if absent, and returns that value's type;
    /// metamethods are not run.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_rawget"), SuppressGCTransition]
    public static partial int RawGet(IntPtr L, int index);

    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_next")]
    public static partial int Next(IntPtr L, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr L, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawgetp"), SuppressGCTransition]
    public static partial int RawGetP(IntPtr L, int index, IntPtr p);

    /// <summary>
    /// Pops value and key. The index is resolved while both are still on the stack, so a table
    /// right below them is -3.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr L, int index);

    /// <summary>
    /// Pops only the value, so a table right below it is -2.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr L, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawsetp")]
    public static partial void RawSetP(IntPtr L, int index, IntPtr p);

    /// <summary>
    /// Pops the function and its arguments. On Ok the results take their place; on any other status
    /// a single error value does.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    public static partial int PCallK(IntPtr L, int arguments, int results, int messageHandler, IntPtr context, IntPtr continuation);

    public static int PCall(IntPtr L, int arguments, int results, int messageHandler)
        => PCallK(L, arguments, results, messageHandler, IntPtr.Zero, IntPtr.Zero);

    [LibraryImport(Library, EntryPoint = "luaL_loadbufferx")]
    public static partial int LoadBufferX(IntPtr L, byte* buffer, nuint size, byte* name, byte* mode);

    /// <summary>
    /// Pops the value on top, stores it in the table and returns the integer key, which Unref later
    /// frees for reuse.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "luaL_ref")]
    public static partial int Ref(IntPtr L, int table);

    [LibraryImport(Library, EntryPoint = "luaL_unref")]
    public static partial void Unref(IntPtr L, int table, int reference);

    [LibraryImport(Library, EntryPoint = "lua_gc")]
    public static partial int Gc(IntPtr L, int what, int data);

    /// <summary>
    /// Pushes the position "chunk:line: " of the function at that level, or an empty string if it
    /// is unknown; level 0 is the running function, level 1 its caller.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "luaL_where")]
    public static partial void Where(IntPtr L, int level);

    [LibraryImport(Library, EntryPoint = "lua_concat")]
    public static partial void Concat(IntPtr L, int n);
}
