/// <summary>The battle engine. Only its pause flag lives here so far; the battle comes with the battle subsystem.</summary>
public partial class KestoBattleEngine
{
    /// <summary>Set while the battle is paused.</summary>
    public static bool IsPause
    {
        get => Shared.IsPause;
        set => Shared.IsPause = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsPause { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
