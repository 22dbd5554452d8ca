namespace Architecture.Tests;

public sealed class ArchitectureTests
{
    /// <summary>Which of our assemblies each one may reference.</summary>
    private static readonly Dictionary<string, string[]> _assemblyRules = new()
    {
        ["Engine"] = [],
        ["Engine.Desktop"] = ["Engine"],
        ["Game"] = ["Engine"],
        ["Client"] = ["Engine", "Engine.Desktop", "Game"],
        ["DevServer"] = ["Engine", "Game"],
        ["ContentPack"] = ["Engine", "Game"],
        ["Fuzz"] = ["Engine", "Game"],
    };

    /// <summary>
    /// The engine's folders from the ground up: values and the log; the backend seam; time and the host's context;
    /// objects; the subsystems on objects; what builds on those; the UI; the host that composes everything.
    /// </summary>
    private static readonly LayerRules _engineFolders = new(new Dictionary<string, string[]>
    {
        [""] = [],
        ["Diagnostics"] = [],
        ["Backend"] = ["", "Diagnostics"],
        ["Loop"] = ["Backend"],
        ["Objects"] = ["Loop"],
        ["Platform"] = ["Loop"],
        ["Physics"] = ["Objects"],
        ["Render"] = ["Objects"],
        ["Animation"] = ["Objects"],
        ["Audio"] = ["Objects"],
        ["Input"] = ["Objects"],
        ["Web"] = ["Platform"],
        ["Content"] = ["Platform", "Render", "Audio", "Animation"],
        ["Scenes"] = ["Content"],
        ["Navigation"] = ["Physics"],
        ["Particles"] = ["Physics", "Render"],
        ["Tweening"] = ["Objects"],
        ["Events"] = ["Input", "Physics", "Render"],
        ["Ui"] = ["Events", "Tweening", "Content"],
        ["Hosting"] = ["Ui", "Scenes", "Web", "Navigation", "Animation"],
    });

    /// <summary>
    /// The game's subsystems: they call one another as the system's parts do, so they form one band. The script
    /// bindings generated from the bound classes ("obj/Game.Generators") use those classes, so they sit in it too.
    /// </summary>
    private static readonly string[] _gameSubsystems =
    [
        "common", "common/audio", "common/player", "common/pool", "common/timers", "config", "config/PackageCustom",
        "net", "assets", "update", "script", "script/Binding", "obj/Game.Generators", "ui", "ui/lists", "ui/text", "ui/widgets", "ui/tutorial",
        "ui/dialogue", "ui/cards", "login", "protocol/handlers",
        "sdk", "world", "world/scenes", "world/characters", "world/adventure", "world/isle", "camera", "camera/timers", "camera/commands", "camera/effects", "battle",
    ];

    /// <summary>The game's launch shell: it starts and composes the subsystems, and its parts drive one another (a band).</summary>
    private static readonly string[] _gameShell = ["app", "app/launch", "app/game", "app/testscenes"];

    /// <summary>
    /// The game's folders from the ground up: the per-host store, text helpers, time and logging; the protocol's
    /// messages (generated into "obj"); the application facade with its managers' bases and the shell's settings;
    /// then the band of subsystems on those, and the launch shell on top.
    /// </summary>
    private static readonly LayerRules _gameFolders = new(GameRules(), [_gameSubsystems, _gameShell]);

    /// <summary>Each assembly whose folders have rules; add a row for another.</summary>
    public static TheoryData<string> LayeredAssemblies => ["Engine", "Game"];

    private static LayerRules FolderRules(string assembly) => assembly switch
    {
        "Engine" => _engineFolders,
        "Game" => _gameFolders,
        _ => throw new ArgumentOutOfRangeException(nameof(assembly), assembly, "No folder rules."),
    };

    public static TheoryData<string> Assemblies => [.. _assemblyRules.Keys];

    private static Dictionary<string, string[]> GameRules()
    {
        var rules = new Dictionary<string, string[]>
        {
            ["common/services"] = [],
            ["common/text"] = [],
            ["common/time"] = ["common/services"],
            ["common/log"] = ["common/services", "common/text"],
            ["protocol"] = [],
            ["obj"] = ["protocol"],
            ["app/facade"] = ["common/log"],
            ["app/settings"] = ["app/facade", "common/time"],
        };
        foreach (var folder in _gameSubsystems)
        {
            rules[folder] = ["app/settings", "common/log", "obj"];
        }

        foreach (var folder in _gameShell)
        {
            rules[folder] = _gameSubsystems;
        }

        return rules;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Assembly_ReferencesOnlyAllowedAssembliesOfOurs(string name)
    {
        var ours = Repository.Assembly(name).References.Where(Repository.ProjectFolders.ContainsKey);
        Assert.Empty(ours.Except(_assemblyRules[name]));
    }

    [Fact]
    public void OnlyTheDesktopBackend_ReferencesRaylib()
    {
        var users = _assemblyRules.Keys.Where(a => Repository.Assembly(a).References.Contains("Raylib-cs"));
        Assert.Equal(["Engine.Desktop"], users);
    }

    [Theory]
    [MemberData(nameof(LayeredAssemblies))]
    public void Folders_UseOnlyTheFoldersTheyMay(string assembly)
    {
        Assert.Empty(FolderRules(assembly).Violations(Repository.Assembly(assembly)));
    }

    [Theory]
    [MemberData(nameof(LayeredAssemblies))]
    public void FolderRules_PointOneWay(string assembly)
    {
        var rules = FolderRules(assembly);
        Assert.Null(rules.FindCycle());
        Assert.Empty(rules.UnknownTargets());
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Desktop")]
    public void EngineNamespaces_AreTheirFolders(string assembly)
    {
        var strays = Repository.Assembly(assembly).Types
            .Where(t => t.Namespace != string.Join('.', new[] { assembly }.Concat(t.Folder.Split('/', StringSplitOptions.RemoveEmptyEntries))))
            .Select(t => $"{t.FullName} in '{t.Folder}'");
        Assert.Empty(strays);
    }
}
