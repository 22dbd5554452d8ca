using Engine.Navigation;
using Engine.Objects;

/// <summary>
/// The town scene's control as the tutorial trail asks it, which the scenes subsystem registers in
/// <see cref="Instance"/> while the town scene is up; outside the town there is none.
/// </summary>
public interface ITownSceneControl
{
    static ITownSceneControl? Instance
    {
        get => GameServices.Current.Find<ITownSceneControl>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>The model object of the player's own character; none when the character or its doll is missing.</summary>
    SceneObject? GetOwnPlayerObj();

    /// <summary>The navigation agent of the own character's doll; none when the doll or its agent is missing.</summary>
    NavMeshAgent? OwnPlayerNavAgent { get; }
}
