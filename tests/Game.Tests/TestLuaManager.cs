using Engine.Objects;
using ScriptBinding;
using ScriptFramework;

namespace Game.Tests;

/// <summary>
/// The real Lua host manager, registered under "LuaManager" until disposed, reading the sample content's scripts in
/// development mode. <see cref="Record"/> replaces script functions by recorders whose calls <see cref="Calls"/> reads back.
/// </summary>
public sealed class TestLuaManager : IDisposable
{
    public static readonly string ScriptFolder = Path.Combine(AppContext.BaseDirectory, "SampleScripts");

    public TestLuaManager(bool start = false)
    {
        LuaLoader.DevelopmentFolder = ScriptFolder;
        Manager = new SceneObject("LuaHost").AddComponent<LuaManager>();
        AppFacade.Instance.AddManager(Base.LuaManagerName, Manager);
        if (start)
        {
            Manager.InitStart();
        }
    }

    public LuaManager Manager { get; }

    public LuaState State => Manager.State ?? throw new InvalidOperationException("The Lua host is not started.");

    /// <summary>The calls of recorded functions, in order, with their arguments as the client passed them.</summary>
    public IReadOnlyList<(string Name, object?[] Args)> Calls
    {
        get
        {
            if (Manager.State is null)
            {
                return [];
            }

            var count = Convert.ToInt32(State.Evaluate("return #__recorded")[0]);
            return [.. Enumerable.Range(1, count).Select(i => ((string)State.Evaluate($"return __recorded[{i}].name")[0]!,
                State.Evaluate($"return table.unpack(__recorded[{i}].args, 1, __recorded[{i}].args.n)")))];
        }
    }

    /// <summary>Makes each dotted function name a recorder of its calls (the tables on the way are made when missing).</summary>
    public TestLuaManager Record(params string[] names)
    {
        State.DoString("__recorded = __recorded or {}");
        foreach (var name in names)
        {
            var dot = name.LastIndexOf('.');
            var owner = dot < 0 ? "_G" : name[..dot];
            State.DoString($$"""
                {{owner}} = {{owner}} or {}
                {{owner}}["{{name[(dot + 1)..]}}"] = function(...) __recorded[#__recorded + 1] = { name = "{{name}}", args = table.pack(...) } end
                """);
        }

        return this;
    }

    public object? Global(string name) => State.GetGlobal(name);

    public void Dispose()
    {
        Manager.Close();
        if (GameServices.CurrentOrNull is not null)
        {
            LuaLoader.DevelopmentFolder = null;
            AppFacade.Instance.RemoveManager(Base.LuaManagerName);
        }
    }
}
