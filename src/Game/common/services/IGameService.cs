/// <summary>
/// A single-instance service of the game, kept once per engine host by <see cref="GameServices"/>. The store makes
/// it on first use with <see cref="Create"/>, which may ask the store for the services it needs.
/// </summary>
public interface IGameService<TSelf>
    where TSelf : class, IGameService<TSelf>
{
    static abstract TSelf Create(GameServices services);
}
