/// <summary>The home scene's control. Only its first-entry flag lives here so far; the scene comes with the scenes subsystem.</summary>
public partial class GameHomeSceneControl
{
    /// <summary>The next entry to the home scene is the first since the game was set up.</summary>
    public static bool isFirstEnterHome
    {
        get => Shared.IsFirstEnterHome;
        set => Shared.IsFirstEnterHome = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsFirstEnterHome { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
