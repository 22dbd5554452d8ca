using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace ScriptBinding;

/// <summary>
/// "require" reads Lua modules through the file loader only; the distribution's folder of native modules stays on
/// the C search path, and no loose Lua file is ever searched for.
/// </summary>
public sealed unsafe partial class LuaState
{
    /// <summary>The script file of that name through the loader; none without a loader or when it has no such file.</summary>
    public byte[]? ReadScript(string name) => Loader?.ReadFile(name);

    private void InitLoader()
    {
        var L = Handle;
        var top = LuaApi.GetTop(L);
        PushPath("package");
        PushString("path");
        PushString("");
        LuaApi.RawSet(L, -3);
        PushString("cpath");
        PushString(LuaNative.ModuleFolder is { } folder ? folder + "/?.so" : "");
        LuaApi.RawSet(L, -3);

        // package.searchers: the preload table's, then the loader's in place of the Lua file searcher, then the C ones.
        PushString("searchers");
        LuaApi.RawGet(L, -2);
        PushFunction(&SearchLoader);
        LuaApi.RawSetI(L, -2, 2);
        LuaApi.SetTop(L, top);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SearchLoader(IntPtr L)
    {
        try
        {
            var path = LuaMarshal.ToStringArgument(L, 1)!.Replace('.', '/');
            var state = Of(L);
            if (state.ReadScript(path) is not { } bytes)
            {
                LuaMarshal.PushString(L, $"\n\tno script '{path}' in the client's scripts");
                return 1;
            }

            var chunkName = Encoding.UTF8.GetBytes("@" + path + "\0");
            fixed (byte* code = bytes)
            fixed (byte* chunk = chunkName)
            {
                if (LuaApi.LoadBufferX(L, code, (nuint)bytes.Length, chunk, null) != LuaApi.Ok)
                {
                    return -1;
                }
            }

            LuaMarshal.PushString(L, path);
            return 2;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }
}
