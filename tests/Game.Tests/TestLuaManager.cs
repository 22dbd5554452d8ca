namespace Game.Tests;

/// <summary>Records what the client asks of the Lua host, registered under "LuaManager" until disposed.</summary>
public sealed class TestLuaManager : ILuaManager, IDisposable
{
    public TestLuaManager()
    {
        AppFacade.Instance.AddManager(Base.LuaManagerName, this);
    }

    /// <summary>Every request in order: "InitStart", "DoFile:name", "DoString:chunk", "Call:name", "Method:table:name", "Close", "Behaviour:object".</summary>
    public List<string> Log { get; } = [];

    /// <summary>The arguments of every function call, in order.</summary>
    public List<(string Name, object?[] Args)> Calls { get; } = [];

    /// <summary>Runs inside a call of that function name, as a script would.</summary>
    public Dictionary<string, Action<object?[]>> Functions { get; } = [];

    /// <summary>What a call of that function name returns; calls of other names return none.</summary>
    public Dictionary<string, Func<object?[], object?[]>> Answers { get; } = [];

    public void InitStart() => Log.Add("InitStart");

    public void DoFile(string fileName) => Log.Add("DoFile:" + fileName);

    public void DoString(string chunk) => Log.Add("DoString:" + chunk);

    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        Log.Add("Call:" + funcName);
        Calls.Add((funcName, args));
        Functions.GetValueOrDefault(funcName)?.Invoke(args);
        return Answers.GetValueOrDefault(funcName)?.Invoke(args);
    }

    public object?[]? CallMethod(string tableName, string methodName, params object?[] args)
    {
        Log.Add($"Method:{tableName}:{methodName}");
        Calls.Add((tableName + ":" + methodName, args));
        return null;
    }

    public void Close() => Log.Add("Close");

    public void AddScriptBehaviour(Engine.Objects.SceneObject obj) => Log.Add("Behaviour:" + obj.Name);

    public void Dispose()
    {
        if (GameServices.CurrentOrNull is not null)
        {
            AppFacade.Instance.RemoveManager(Base.LuaManagerName);
        }
    }
}
