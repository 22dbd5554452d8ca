namespace Game.Tests;

/// <summary>One subsystem's table of script cases: per bound class a Lua snippet that calls its members, checked on the C# side.</summary>
public interface IScriptCaseTable
{
    static abstract IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; }
}

/// <summary>Runs each case of the table as one theory row, on a headless host of its own with the started script host.</summary>
public abstract class ScriptCases<TTable> : IDisposable
    where TTable : IScriptCaseTable
{
    private readonly ScriptReach _script = new();

    public static TheoryData<string> Classes => [.. TTable.Cases.Keys];

    public void Dispose()
    {
        _script.Dispose();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void BoundClass_AnswersItsScript(string name) => TTable.Cases[name](_script);
}
