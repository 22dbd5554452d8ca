using System.Collections;
using Engine.Diagnostics;

/// <summary>Watches a logged-in link; when it drops, starts the re-login, unless the owner closed the wait first.</summary>
public sealed class ProcessAutoReloginWait(LoginManager manager)
{
    private bool closed;
    private bool disconnected;

    public IEnumerator Start()
    {
        closed = false;
        disconnected = false;
        EngineLog.Info("等待自动重登开始");
        var net = Net.Instance;
        net.OnDisconnectHandler += OnDisconnect;
        while (!disconnected && !closed)
        {
            yield return null;
        }

        net.OnDisconnectHandler -= OnDisconnect;
        EngineLog.Info("等待自动重登结束");
        if (!closed)
        {
            manager.Relogin();
        }
    }

    public void Close() => closed = true;

    public void OnDisconnect() => disconnected = true;
}
