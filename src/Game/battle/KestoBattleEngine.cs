using Engine.Objects;

/// <summary>The battle engine. Its pause flag and the roots of pooled actors and skills live here so far; the battle comes with the battle subsystem.</summary>
public partial class KestoBattleEngine
{
    public const string ActorRootName = "ActorRoot";
    public const string SkillRootName = "SkillRoot";

    /// <summary>Set while the battle is paused.</summary>
    public static bool IsPause
    {
        get => Shared.IsPause;
        set => Shared.IsPause = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The object pooled actors hang under, found by name or made (and kept across scene loads).</summary>
    public static SceneObject GetActorRoot() => FindOrMakeRoot(ActorRootName);

    /// <summary>The object pooled skill effects hang under, found by name or made (and kept across scene loads).</summary>
    public static SceneObject GetSkillRoot() => FindOrMakeRoot(SkillRootName);

    private static SceneObject FindOrMakeRoot(string name)
    {
        if (SceneObject.Find(name) is { } found)
        {
            return found;
        }

        var root = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(root);
        return root;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsPause { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
