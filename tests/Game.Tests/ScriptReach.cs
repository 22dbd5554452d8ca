using Engine.Objects;
using ScriptBinding;

namespace Game.Tests;

/// <summary>
/// A headless host with the started script host, for the tables of cases in which a Lua snippet calls a bound
/// class's members and the test checks the result on the C# side.
/// </summary>
public sealed class ScriptReach : IDisposable
{
    private readonly TestLuaManager _lua;

    public ScriptReach()
    {
        Host = new TestHost();
        _lua = new TestLuaManager(start: true);
    }

    public TestHost Host { get; }

    public LuaState State => _lua.State;

    public object?[] Run(string chunk) => State.Evaluate(chunk);

    public T Set<T>(string global, T value)
    {
        State.SetGlobal(global, value);
        return value;
    }

    /// <summary>A component on a new object, also the global of that name.</summary>
    public T Component<T>(string global)
        where T : Component, new()
        => Set(global, new SceneObject(global).AddComponent<T>());

    /// <summary>The error message of the chunk, which must fail.</summary>
    public string Error(string chunk)
    {
        var results = Run("return pcall(function() " + chunk + " end)");
        Assert.Equal(false, results[0]);
        return Assert.IsType<string>(results[1]);
    }

    public void Dispose()
    {
        _lua.Dispose();
        Host.Dispose();
    }
}
