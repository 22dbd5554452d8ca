namespace Game.Tests.ui.dialogue;

/// <summary>
/// A stand-in for the content's "GL_DialogueCtrl": it notes every callback in order ("start 101", "end 7:101",
/// "close") and keeps each started action by its step index, so a test fires events through the actions as the real
/// script does. A hook ("start:101", "end:101", "close") runs once, inside the callback it names.
/// </summary>
public sealed class DialogueScript : IDisposable
{
    private readonly TestLuaManager _lua = new(start: true);

    public DialogueScript()
    {
        _lua.State.DoString("""
            GL_DialogueCtrl = {}
            Seen = {}
            Hooks = {}
            Live = {}
            local function note(line, key, action)
                Seen[#Seen + 1] = line
                local hook = Hooks[key]
                if hook then
                    Hooks[key] = nil
                    hook(action)
                end
            end
            function GL_DialogueCtrl.OnStartCallBack(action)
                local index = action:GetStepInfo().step_index
                Live[index] = action
                note("start " .. index, "start:" .. index, action)
            end
            function GL_DialogueCtrl.OnEndCallBack(stage, index)
                note("end " .. stage .. ":" .. index, "end:" .. index, Live[index])
            end
            function GL_DialogueCtrl.OnCloseUICallBack()
                note("close", "close")
            end
            """);
    }

    public IReadOnlyList<string> Seen
    {
        get
        {
            var count = Convert.ToInt32(_lua.State.Evaluate("return #Seen")[0]);
            return [.. Enumerable.Range(1, count).Select(i => (string)_lua.State.Evaluate($"return Seen[{i}]")[0]!)];
        }
    }

    public void Run(string lua) => _lua.State.DoString(lua);

    /// <summary>The started action of <paramref name="stepIndex"/> fires (type, value), as a script does.</summary>
    public void Fire(int stepIndex, DialogueMgr.eEventType type, int value = 0)
        => Run($"Live[{stepIndex}]:DialogueFireEvent({(int)type}, {value})");

    /// <summary>Runs <paramref name="lua"/> (with the action as "a") once, inside the callback that <paramref name="key"/> names.</summary>
    public void Hook(string key, string lua) => Run($"Hooks[\"{key}\"] = function(a) {lua} end");

    public void ClearSeen() => Run("Seen = {}");

    public void Dispose() => _lua.Dispose();
}
