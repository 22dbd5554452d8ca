/// <summary>A log hook of the bundle system that writes nothing.</summary>
public static class AssetBundleLog
{
    public static List<string> Lines => Shared.Lines;

    public static void write()
    {
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public List<string> Lines { get; } = [];

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
