using ScriptBinding;
using ScriptFramework;

namespace Game.Tests.script;

[Collection(GlobalStateCollection.Name)]
public sealed class LuaManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new();

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void DoString_ScriptStackLog_ReachesTheClientLog()
    {
        _lua.Manager.InitStart();
        using var log = new LogCapture();

        ScriptStack.LogError();

        Assert.Contains(log.Errors, e => e.Contains("stack traceback", StringComparison.Ordinal));
    }
}
