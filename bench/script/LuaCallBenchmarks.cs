using BenchmarkDotNet.Attributes;
using KeraLua;
using ScriptBinding;

namespace Bench.script;

/// <summary>
/// Calls across the script boundary, 1,000 per operation, each way in three bindings of the same Lua 5.4 VM: a C
/// function written by hand on KeraLua's raw API (the baseline), the client's generated bindings, and NLua's
/// reflection binding. Lua to C#: a static method with no arguments, an instance property read and an instance
/// method call (a countdown timer's saved time; against the raw function called plainly, as the goal is set, and
/// called as a method of a table whose metatable holds it). C# to Lua: a script function of two numbers. Script work:
/// a script function that only computes (a thousand steps of a small integer hash), called from C#.
/// The client's state runs with its guard as shipped (the watchdog arms the instruction hook on a call that runs past a
/// slice; these calls are shorter), or with no watchdog at all (<see cref="InstructionGuard"/>), which gives the
/// guard's cost; the raw and NLua states never have one.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaCallBenchmarks
{
    private const string WorkFunction = "function work() local h = 0 for i = 1, 1000 do h = (h * 31 + i) % 65521 end return h end";
    private const string StaticLoop = "for i = 1, 1000 do f() end";
    private const string PropertyLoop = "for i = 1, 1000 do local r = p.Role end";
    private const string MethodLoop = "for i = 1, 1000 do local r = t:GetSavedTime() end";
    private const string RawMethodLoop = "for i = 1, 1000 do local r = o:f() end";

    private readonly KeraLua.LuaFunction _rawFunction = static L =>
    {
        Lua.FromIntPtr(L).PushInteger(2);
        return 1;
    };

    private BenchHost _host = null!;
    private Lua _raw = null!;
    private LuaState _bound = null!;
    private NLua.Lua _reflected = null!;
    private ScriptBinding.LuaFunction _boundAdd = null!;
    private NLua.LuaFunction _reflectedAdd = null!;
    private int _rawStatic;
    private int _rawProperty;
    private int _rawAdd;
    private int _rawMethod;
    private ScriptBinding.LuaFunction _boundStatic = null!;
    private ScriptBinding.LuaFunction _boundProperty = null!;
    private NLua.LuaFunction _reflectedStatic = null!;
    private NLua.LuaFunction _reflectedProperty = null!;
    private ScriptBinding.LuaFunction _boundMethod = null!;
    private NLua.LuaFunction _reflectedMethod = null!;
    private int _rawWork;
    private ScriptBinding.LuaFunction _boundWork = null!;

    [Params(true, false)]
    public bool InstructionGuard { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The bound helpers reach the game's state through the host of the calling thread.
        _host = new BenchHost("lua-call");
        var timer = new Engine.Objects.SceneObject("Timer").AddComponent<CountDownTimer>();
        _raw = new Lua();
        _raw.Register("f", _rawFunction);
        _raw.DoString("p = setmetatable({}, { __index = f }) o = setmetatable({}, { __index = { f = f } }) function add(a, b) return a + b end " + WorkFunction);
        _rawStatic = Chunk(_raw, StaticLoop);
        _rawProperty = Chunk(_raw, PropertyLoop);
        _rawMethod = Chunk(_raw, RawMethodLoop);
        _raw.GetGlobal("add");
        _rawAdd = _raw.Ref(LuaRegistry.Index);
        _raw.GetGlobal("work");
        _rawWork = _raw.Ref(LuaRegistry.Index);

        _bound = new LuaState();
        if (!InstructionGuard)
        {
            _bound.Watchdog.Dispose();
        }

        LuaBindings.RegisterAll(_bound);
        _bound.DoString("f = ScriptFramework.LuaHelper.GetPlatformFlag p = ScriptFramework.LuaHelper.GetMe() function add(a, b) return a + b end");
        _boundStatic = (ScriptBinding.LuaFunction)_bound.Evaluate("return function() " + StaticLoop + " end")[0]!;
        _boundProperty = (ScriptBinding.LuaFunction)_bound.Evaluate("return function() " + PropertyLoop + " end")[0]!;
        _boundAdd = _bound.GetFunction("add")!;
        _bound.SetGlobal("t", timer);
        _boundMethod = (ScriptBinding.LuaFunction)_bound.Evaluate("return function() " + MethodLoop + " end")[0]!;
        _bound.DoString(WorkFunction);
        _boundWork = _bound.GetFunction("work")!;

        _reflected = new NLua.Lua();
        _reflected["helper"] = new ReflectedHelper();
        _reflected["p"] = Player.Self.GetLua();
        _reflected.DoString("function add(a, b) return a + b end");
        _reflectedStatic = (NLua.LuaFunction)_reflected.DoString("return function() for i = 1, 1000 do helper:GetPlatformFlag() end end")[0];
        _reflectedProperty = (NLua.LuaFunction)_reflected.DoString("return function() " + PropertyLoop + " end")[0];
        _reflectedAdd = _reflected.GetFunction("add");
        _reflected["t"] = timer;
        _reflectedMethod = (NLua.LuaFunction)_reflected.DoString("return function() " + MethodLoop + " end")[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _bound.Dispose();
        _reflected.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("LuaToCSharpStatic")]
    public void LuaToCSharp_Static_Raw() => Run(_raw, _rawStatic);

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpStatic")]
    public void LuaToCSharp_Static_Generated() => _boundStatic.Call();

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpStatic")]
    public void LuaToCSharp_Static_NLua() => _reflectedStatic.Call();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("LuaToCSharpProperty")]
    public void LuaToCSharp_Property_Raw() => Run(_raw, _rawProperty);

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpProperty")]
    public void LuaToCSharp_Property_Generated() => _boundProperty.Call();

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpProperty")]
    public void LuaToCSharp_Property_NLua() => _reflectedProperty.Call();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("LuaToCSharpMethod")]
    public void LuaToCSharp_Method_Raw() => Run(_raw, _rawStatic);

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpMethod")]
    public void LuaToCSharp_Method_RawAsMethod() => Run(_raw, _rawMethod);

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpMethod")]
    public void LuaToCSharp_Method_Generated() => _boundMethod.Call();

    [Benchmark]
    [BenchmarkCategory("LuaToCSharpMethod")]
    public void LuaToCSharp_Method_NLua() => _reflectedMethod.Call();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("CSharpToLua")]
    public void CSharpToLua_Raw()
    {
        for (var i = 0; i < 1000; i++)
        {
            _raw.RawGetInteger(LuaRegistry.Index, _rawAdd);
            _raw.PushNumber(i);
            _raw.PushNumber(1);
            _raw.PCall(2, 0, 0);
        }
    }

    [Benchmark]
    [BenchmarkCategory("CSharpToLua")]
    public void CSharpToLua_Generated()
    {
        for (var i = 0; i < 1000; i++)
        {
            _boundAdd.Call((double)i, 1.0);
        }
    }

    [Benchmark]
    [BenchmarkCategory("CSharpToLua")]
    public void CSharpToLua_NLua()
    {
        for (var i = 0; i < 1000; i++)
        {
            _reflectedAdd.Call((double)i, 1.0);
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ScriptWork")]
    public void ScriptWork_Raw() => Run(_raw, _rawWork);

    [Benchmark]
    [BenchmarkCategory("ScriptWork")]
    public void ScriptWork_Generated() => _boundWork.Call();

    private static int Chunk(Lua lua, string code)
    {
        lua.LoadString(code);
        return lua.Ref(LuaRegistry.Index);
    }

    private static void Run(Lua lua, int chunk)
    {
        lua.RawGetInteger(LuaRegistry.Index, chunk);
        lua.PCall(0, 0, 0);
    }

    /// <summary>The same static answer as the bound member, for NLua's reflection.</summary>
    public sealed class ReflectedHelper
    {
        public int GetPlatformFlag() => LuaHelper.GetPlatformFlag();
    }
}
