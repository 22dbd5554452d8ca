/// <summary>The content update's class-wide modes of this host, which the configuration switches and other subsystems read.</summary>
public static class UpdateModes
{
    /// <summary>The review-package mode; the debug configuration switches it on, nothing switches it off.</summary>
    public static bool IsIOSSPMode
    {
        get => Shared.IsIOSSPMode;
        set => Shared.IsIOSSPMode = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsIOSSPMode { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
